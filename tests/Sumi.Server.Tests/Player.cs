namespace Sumi.Server.Tests;

/// <summary>A logged-in test player and the device it logged in with.</summary>
public sealed record Player(string Id, string Token, string DeviceId);
