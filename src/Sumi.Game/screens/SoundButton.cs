namespace Sumi.Game.Screens;

/// <summary>
/// The tap sound for a plain button or toggle (game buttons sound by themselves): every click of the
/// button on the same object, and every change of the toggle's value, on or off.
/// </summary>
public sealed class SoundButton : Behaviour
{
    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(Play);
        GetComponent<Toggle>()?.onValueChanged.AddListener(_ => Play());
    }

    private static void Play() => AudioManager.instance?.PlayButtonTapSfx();
}
