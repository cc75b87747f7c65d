namespace Sumi.Game.Backend;

/// <summary>A game friend: a player linked to one of the player's friends on the social network.</summary>
public sealed record GameFriend(string id, string displayName, string fbId);
