using Sumi.Game.Backend;

namespace Sumi.Game.Screens;

/// <summary>
/// What the stage map asks of the social layer: the friends' furthest stages and the social
/// network's pictures. The social layer hands one to <see cref="MapController.friends"/> when it
/// starts; without one the map shows no friend and the player's stand-by face.
/// </summary>
public interface IMapFriends
{
    /// <summary>
    /// Collects the friends' progress: each friend's stage scores of the map's mode are read from
    /// their progress document with <paramref name="getScoresFromBackendData"/> and their furthest
    /// stage taken with <paramref name="getLastStage"/>. <paramref name="onDone"/> gets, on the main
    /// thread, the social id of the friend to show at each stage path; it may never be called (no
    /// friend, no server).
    /// </summary>
    void GetFriendInfo(Func<BackendDocument?, Dictionary<string, int>> getScoresFromBackendData,
        Func<IEnumerable<KeyValuePair<string, int>>, (string path, int score)> getLastStage, Action<IReadOnlyDictionary<string, string>> onDone);

    /// <summary>
    /// The picture of a social id at a height in pixels; <paramref name="callback"/> gets, on the main
    /// thread, a picture the caller owns (and releases), or is not called when there is none.
    /// </summary>
    void SetFbAvatar(string fbId, Action<Sprite> callback, int height);
}
