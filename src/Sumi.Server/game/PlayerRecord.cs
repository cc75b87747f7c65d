/*
 * Snapshot of a player's row; SocialUserId is null without a linked identity.
 */
namespace Sumi.Server.Game;

internal sealed record PlayerRecord(string Id, string DisplayName, string? SocialUserId, long Coin, long Gem);
