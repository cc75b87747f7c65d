using Sumi.Contract;
using Sumi.Game.Services;

namespace Sumi.Game.Backend;

/// <summary>
/// Keeps ads off for good once "RemoveAdsPermanently" is the player's: from the moment it is bought,
/// at every start (a flag in the preferences) and after every login (the server says what the player owns).
/// </summary>
public static class AdsRemoval
{
    public const string KEY_REMOVE_ADS = "KEY_REMOVE_ADS_PERMANENTLY";

    private sealed class State { public BackendWrapper? watched; }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>At start: the flag switches ads off, and each login asks the server.</summary>
    public static void Watch(BackendWrapper? client)
    {
        if (PlayerPrefs.GetInt(KEY_REMOVE_ADS, 0) == 1) AdsWrapper.noAds = true;
        if (client is null || S.watched == client) return;
        S.watched = client;
        client.onDeviceAuthenticationSuccess += Check;
        client.onFbAuthenticationSuccess += Check;
    }

    /// <summary>The player owns the removal: ads go now and stay off in later runs.</summary>
    public static void Own()
    {
        AdsWrapper.noAds = true;
        if (PlayerPrefs.GetInt(KEY_REMOVE_ADS, 0) == 1) return;
        PlayerPrefs.SetInt(KEY_REMOVE_ADS, 1);
        PlayerPrefs.Save();
    }

    private static void Check() =>
        BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, (owned, ok) =>
        {
            if (ok && owned >= 1) Own();
        });
}
