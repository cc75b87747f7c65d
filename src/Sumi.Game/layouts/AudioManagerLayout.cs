using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// The "AudioManager" resource: the sound service's persistent object with its two channels, a
/// looping music channel and an effect channel, neither playing on its own.
/// </summary>
[Layout]
public static class AudioManagerLayout
{
    public const string PATH = "AudioManager";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        var bgm = new GameObject("Bgm").AddComponent<AudioSource>();
        bgm.transform.SetParent(root.transform, false);
        bgm.playOnAwake = false;
        bgm.loop = true;
        var sfx = new GameObject("Sfx").AddComponent<AudioSource>();
        sfx.transform.SetParent(root.transform, false);
        sfx.playOnAwake = false;
        root.AddComponent<AudioManager>().Setup(bgm, sfx);
        return root;
    }
}
