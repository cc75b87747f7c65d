using Sumi.Contract;

namespace Sumi.Game.Backend;

/// <summary>
/// The social network's client on the desktop: the server's own stand-in network, where signing in
/// with a display name makes an identity. The sign-in is kept (in the device identity file, per
/// server) so the next start of the game finds the player signed in and connects through it.
/// </summary>
public static class SocialLogin
{
    public const string DEFAULT_DISPLAY_NAME = "Player";
    private const string EMBEDDED_KEY = "embedded";

    /// <summary>
    /// The sign-in dialog: asks the player for a display name and answers it, or null when the player
    /// cancels. A screen sets it; without one the player signs in as <see cref="DEFAULT_DISPLAY_NAME"/>.
    /// </summary>
    public delegate void LoginDialog(Action<string?> onAnswer);

    private sealed class State
    {
        public bool initialized;
        public DeviceIdentity.Social? signedIn;
        public LoginDialog? dialog;
    }

    private static State S => Runtime.Current.Service<State>();

    public static LoginDialog? loginDialog
    {
        get => S.dialog;
        set => S.dialog = value;
    }

    /// <summary>The network answered once since the game started (or there was nothing to ask).</summary>
    public static bool IsInitialized => S.initialized;

    public static bool IsLoggedIn => S.signedIn is not null;

    /// <summary>The signed-in player's user id on the network; empty when nobody is signed in.</summary>
    public static string userId => S.signedIn?.userId ?? "";

    public static string userName => S.signedIn?.userName ?? "";

    /// <summary>The access token of the sign-in (a secret: sent to the server only, never logged).</summary>
    internal static string? accessToken => S.signedIn?.accessToken;

    /// <summary>The key the sign-in is kept under: one server's identities mean nothing to another.</summary>
    private static string? ServerKey()
    {
        var settings = GameSettings.current;
        return settings.backend switch
        {
            BackendChoice.EMBEDDED => EMBEDDED_KEY,
            BackendChoice.URL => settings.backendUrl,
            _ => null,
        };
    }

    /// <summary>
    /// Finds the kept sign-in and asks the network whether it still holds; then <paramref name="onDone"/>.
    /// A sign-in the network no longer knows is forgotten. Without an answer the network stays
    /// uninitialised, to be asked again at the next connection.
    /// </summary>
    public static void Init(Action onDone)
    {
        var s = S;
        var service = BackendService.current;
        var key = ServerKey();
        var kept = key is null ? null : service.identity.SocialFor(key);
        if (kept is null)
        {
            s.initialized = true;
            s.signedIn = null;
            onDone();
            return;
        }
        service.Send(Routes.SOCIAL_ME, HttpMethod.Get, Routes.SOCIAL_ME, null, kept.accessToken, response =>
        {
            if (response.status == 401)
            {
                Debug.Log("Backend: the kept social sign-in is no longer known to this server; it was forgotten.");
                service.identity.SetSocial(key!, null);
                s.signedIn = null;
                s.initialized = true;
            }
            else if (!response.HasErrors)
            {
                string name = response.document!.GetString(Fields.USER_NAME) ?? kept.userName;
                s.signedIn = kept with { userName = BackendDocument.Shorten(name, WireLimits.MAX_DISPLAY_NAME) };
                s.initialized = true;
            }
            else if (response.status != 0)
            {
                // The network answered but could not say: the connect itself will tell, and fail
                // with its notification, rather than leave the game with no login at all.
                s.signedIn = kept;
                s.initialized = true;
            }
            onDone();
        });
    }

    /// <summary>Signs in (the dialog first, when a screen set one); <paramref name="onResult"/> gets ok and, on failure, why.</summary>
    public static void LogIn(Action<bool, string> onResult)
    {
        if (loginDialog is { } dialog)
        {
            dialog(name =>
            {
                if (name is null) onResult(false, "cancelled");
                else SignIn(name, onResult);
            });
            return;
        }
        SignIn(DEFAULT_DISPLAY_NAME, onResult);
    }

    private static void SignIn(string displayName, Action<bool, string> onResult)
    {
        var s = S;
        var service = BackendService.current;
        var key = ServerKey();
        if (key is null)
        {
            onResult(false, "no server");
            return;
        }
        string body = BackendService.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString(Fields.DISPLAY_NAME, displayName);
            w.WriteEndObject();
        });
        service.Send(Routes.SOCIAL_LOGIN, HttpMethod.Post, Routes.SOCIAL_LOGIN, body, null, response =>
        {
            var d = response.document;
            string? token = d?.GetString(Fields.ACCESS_TOKEN);
            string? id = d?.GetString(Fields.USER_ID);
            if (response.HasErrors || token is not { Length: > 0 and <= WireLimits.MAX_ACCESS_TOKEN } || id is not { Length: > 0 and <= WireLimits.MAX_CODE })
            {
                onResult(false, response.HasErrors ? response.ErrorsJson() : "the answer lacks its access token or user id");
                return;
            }
            var signedIn = new DeviceIdentity.Social(token, id, BackendDocument.Shorten(d!.GetString(Fields.USER_NAME) ?? displayName, WireLimits.MAX_DISPLAY_NAME));
            service.identity.SetSocial(key, signedIn);
            s.signedIn = signedIn;
            s.initialized = true;
            onResult(true, "");
        });
    }

    /// <summary>Forgets the sign-in on this device (the network keeps the identity).</summary>
    public static void LogOut()
    {
        var key = ServerKey();
        if (key is not null && S.signedIn is not null) BackendService.current.identity.SetSocial(key, null);
        S.signedIn = null;
    }
}
