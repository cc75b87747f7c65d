namespace Sumi.Game.Services;

/// <summary>What one house ad says: a title, a text, and a picture of the atlas, a big line (a proverb) or a monster.</summary>
public sealed record HouseAd(string title, string text, string? picture = null, string? bigLine = null, string? monster = null);
