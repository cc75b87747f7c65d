/*
 * Carries one ranked leaderboard row; SocialUserId is null without a linked account.
 */
namespace Sumi.Server.Game;

internal sealed record LeaderboardEntry(long Rank, string PlayerId, string DisplayName, string? SocialUserId, long Score);
