/*
 * Carries an identity's id and display name from queries to replies.
 */
namespace Sumi.Server.Social;

internal sealed record SocialUser(string Id, string Name);
