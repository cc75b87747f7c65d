namespace Sumi.Game.Services;

/// <summary>What a banner or an interstitial is loaded with; the game asks for nothing in particular.</summary>
public sealed class AdRequest
{
}
