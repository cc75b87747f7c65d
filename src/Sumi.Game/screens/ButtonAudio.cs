namespace Sumi.Game.Screens;

/// <summary>A tap sound a control can call through <see cref="Play"/>.</summary>
public sealed class ButtonAudio : Behaviour
{
    public void Play() => AudioManager.instance?.PlayButtonTapSfx();
}
