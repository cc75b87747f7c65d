using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Tests.Backend;
using Sumi.Game.Tests.Screens;
using Sumi.Game.User;
using Sumi.Server.Settings;

namespace Sumi.Game.Tests.Social;

/// <summary>
/// A screen test against the real server in this process: the world's settings point at it, the
/// first screen brings the backend client, and frames go at the wall clock's pace while answers are
/// awaited, the clock standing still while one is on the wire (the client's time limits run on the
/// game's clock, which a loaded machine's late answers must not use up).
/// </summary>
public abstract class OnlineScreenTestBase : ScreenTestBase
{
    internal readonly LocalServer server;

    protected OnlineScreenTestBase(Action<ServerSettings>? configure = null, string language = Sumi.Game.Content.SupportedLanguage.english,
        TimeProvider? serverClock = null)
        : base(language)
    {
        server = LocalServer.Start(configure, clock: serverClock);
        GameSettings.current = new GameSettings(BackendChoice.URL, server.baseUrl, Application.persistentDataPath);
        UserLogic.LoadLocal();
    }

    public override void Dispose()
    {
        d.runtime.Shutdown();
        base.Dispose();
        server.Dispose();
    }

    protected string dataDir => Application.persistentDataPath;

    /// <summary>The player's bearer token on the server.</summary>
    protected static string token => BackendService.current.authToken!;

    /// <summary>Steps until no request is on the wire for a few frames in a row, then until the screens are at rest.</summary>
    protected void SettleOnline()
    {
        int quiet = 0;
        StepUntilWall(() => (quiet = BackendService.current.inFlight == 0 && !SceneManager.ActiveShield() ? quiet + 1 : 0) >= 5);
        Settle();
    }

    /// <summary>Waits until the client placed by the first screen has logged in.</summary>
    protected void WaitForLogin()
    {
        StepUntilWall(() => BackendWrapper.user is { id.Length: > 0 });
        SettleOnline();
    }

    /// <summary>Connects the player to the social network as its connect button does, signing in as <paramref name="name"/>.</summary>
    protected void ConnectSocial(string name)
    {
        SocialLogin.loginDialog = answer => answer(name);
        BackendWrapper.instance!.FBLogin();
        StepUntilWall(BackendWrapper.IsLoggedInFb);
        SettleOnline();
    }

    /// <summary>Another player linked to a social identity: (player id, social user id, player token, social token).</summary>
    internal (string id, string fbId, string token, string social) SocialPlayer(string name)
    {
        var (social, userId) = server.SocialSignIn(name);
        var login = server.Post(Routes.AUTH_SOCIAL, new JsonObject { ["accessToken"] = social });
        return (login["playerId"]!.GetValue<string>(), userId, login["authToken"]!.GetValue<string>(), social);
    }

    /// <summary>Makes two social identities friends (both ask).</summary>
    internal void Befriend(string socialA, string userA, string socialB, string userB)
    {
        server.BefriendSocial(socialA, userB);
        server.BefriendSocial(socialB, userA);
    }

    /// <summary>A friend of the player (who has connected the social network) with last scores of a mode by "level.unit".</summary>
    internal (string id, string fbId) Friend(string name, string mode, params (string stage, int score)[] scores)
    {
        var friend = SocialPlayer(name);
        foreach (var (stage, score) in scores)
        {
            var parts = stage.Split('.');
            server.Event(friend.token, EventKeys.UPDATE_LAST_SCORE, new JsonObject
            {
                [AttributeNames.TYPE] = mode,
                [AttributeNames.LEVEL] = int.Parse(parts[0]),
                [AttributeNames.UNIT] = int.Parse(parts[1]),
                [AttributeNames.SCORE] = score,
            });
        }
        Befriend(friend.social, friend.fbId, SocialLogin.accessToken!, SocialLogin.userId);
        return (friend.id, friend.fbId);
    }

    /// <summary>A score on a board for another player.</summary>
    internal void Submit(string playerToken, string scoreKey, int score) =>
        server.Event(playerToken, EventKeys.SUBMIT_SCORE, new JsonObject { [scoreKey] = score });
}
