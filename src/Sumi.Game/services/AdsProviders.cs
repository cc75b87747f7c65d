namespace Sumi.Game.Services;

/// <summary>
/// The one place the ad provider is chosen. On the desktop there is no ad network: the provider is
/// the game's own promotion, drawn by the game. A real network would be put in here, behind the
/// same calls.
/// </summary>
public static class AdsProviders
{
    private sealed class State { public IAdsProvider? current; }

    private static IAdsProvider Create() => new HouseAdsProvider();

    /// <summary>The world's provider, made on first use.</summary>
    public static IAdsProvider current => Runtime.Current.Service<State>().current ??= Create();
}
