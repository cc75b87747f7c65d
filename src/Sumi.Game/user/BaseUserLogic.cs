using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Backend;

namespace Sumi.Game.User;

/// <summary>
/// Loads, saves and holds the player record of the whole program, and handles its currencies. The
/// record is read on the first use of the class and written as one JSON text under "USER"; the
/// preferences write their file atomically, so a save interrupted at any moment leaves the previous
/// record or the new one, never a mix.
/// </summary>
public abstract class BaseUserLogic<T> where T : BaseUserData, new()
{
    public const string USER_KEY = "USER";
    public const string UNREADABLE_KEY_PREFIX = "USER_UNREADABLE_";

    // One world's record: read from that world's preferences on its first use there.
    private sealed class State
    {
        public T user = new();
        public IUserBackend? backend;
        public bool loaded;
    }

    private static State S
    {
        get
        {
            var s = Runtime.Current.Service<State>();
            if (!s.loaded)
            {
                s.loaded = true;
                LoadLocal();
            }
            return s;
        }
    }

    /// <summary>The record of the whole program.</summary>
    public static T user
    {
        get => S.user;
        set => S.user = value;
    }

    /// <summary>Set by the backend client once it exists; without it the record stays on the device.</summary>
    public static IUserBackend? backend
    {
        get => S.backend;
        set => S.backend = value;
    }

    protected BaseUserLogic() { }

    /// <summary>Nothing; calling it makes sure the record is loaded.</summary>
    public static void DoNothing() => _ = S;

    /// <summary>
    /// Reads the stored record. A text that cannot be read as a record is kept aside under a new key
    /// (so nothing the player earned is thrown away) and the player starts with a new record.
    /// </summary>
    public static void LoadLocal()
    {
        string text = PlayerPrefs.GetString(USER_KEY, "");
        if (string.IsNullOrEmpty(text))
        {
            user = new T();
            return;
        }
        var loaded = JsonUtility.FromJson<T>(text);
        if (loaded is null)
        {
            string aside = KeepAside(text);
            Debug.LogWarning($"The stored player record could not be read; it was kept under '{aside}' and a new record was started.");
            user = new T();
            return;
        }
        loaded.Repair();
        user = loaded;
    }

    public static void SaveLocal()
    {
        string json = JsonUtility.ToJson(user);
        if (json.Length == 0)
        {
            Debug.LogError("The player record could not be written as JSON; the stored record was left as it was.");
            return;
        }
        PlayerPrefs.SetString(USER_KEY, json);
        PlayerPrefs.Save();
    }

    private static string KeepAside(string text)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string key = UNREADABLE_KEY_PREFIX + stamp;
        for (int n = 1; PlayerPrefs.HasKey(key); n++) key = $"{UNREADABLE_KEY_PREFIX}{stamp}-{n}";
        PlayerPrefs.SetString(key, text);
        PlayerPrefs.DeleteKey(USER_KEY);
        PlayerPrefs.Save();
        return key;
    }

    public static int coins
    {
        get => user.coins;
        set => user.coins = Math.Max(0, value);
    }

    public static int gems
    {
        get => user.gems;
        set => user.gems = Math.Max(0, value);
    }

    public static void UpdateCoins(int coins) => user.coins = Add(user.coins, coins);

    public static void UpdateGems(int gems) => user.gems = Add(user.gems, gems);

    // Floors at 0; a sum past the int range saturates instead of wrapping to a negative (and then 0).
    private static int Add(int current, int amount) => (int)Math.Clamp((long)current + amount, 0, int.MaxValue);

    /// <summary>
    /// Reads the currencies back from the backend account; <paramref name="callback"/> runs afterwards,
    /// success or not. Nothing is saved; a failed request leaves the currencies as they were.
    /// </summary>
    public static void RefreshGemsNCoins(Action? callback)
    {
        if (backend is null)
        {
            callback?.Invoke();
            return;
        }
        backend.GetCurrencies((ok, c, g) =>
        {
            if (ok)
            {
                coins = c;
                gems = g;
            }
            callback?.Invoke();
        });
    }

    /// <summary>The "coin" balance of an account-details answer; 0 when it has none.</summary>
    public static int GetCoinsFromResponse(BackendResponse? response) => Balance(response, CurrencyCodes.COIN);

    /// <summary>The "gem" balance of an account-details answer; 0 when it has none.</summary>
    public static int GetGemsFromResponse(BackendResponse? response) => Balance(response, CurrencyCodes.GEM);

    private static int Balance(BackendResponse? response, string code) =>
        Math.Max(0, response?.document?.GetDocument(Fields.CURRENCY)?.GetInt(code) ?? 0);
}
