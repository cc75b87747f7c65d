using Sumi.Game.Screens;
using Sumi.Game.Stroke;

namespace Sumi.Game.Showcase;

/// <summary>
/// The eraser's buttons: undo, clear, reset and the mode switch, whose text says what a stroke does
/// now. Each is greyed out while it would do nothing: no stroke to undo, nothing to clear or reset.
/// </summary>
public sealed class StrokesEraserButtons : Behaviour
{
    public const string MODE_ERASE = "STROKES_MODE_ERASE";
    public const string MODE_RESTORE = "STROKES_MODE_RESTORE";

    private Eraser2D? m_Eraser;
    private GameButton? m_Undo;
    private GameButton? m_Clear;
    private GameButton? m_Reset;
    private GameButton? m_Mode;

    /// <summary>Authoring: the eraser and its four buttons.</summary>
    public void Setup(Eraser2D eraser, GameButton undo, GameButton clear, GameButton reset, GameButton mode)
    {
        m_Eraser = eraser;
        m_Undo = undo;
        m_Clear = clear;
        m_Reset = reset;
        m_Mode = mode;
        undo.button.onClick.AddListener(() => eraser.Undo());
        clear.button.onClick.AddListener(eraser.Clear);
        reset.button.onClick.AddListener(eraser.ResetAll);
        mode.button.onClick.AddListener(SwitchMode);
    }

    private void SwitchMode()
    {
        if (m_Eraser is null) return;
        m_Mode?.SetLabelKey(ModeKey(m_Eraser.SwitchMode()));
    }

    /// <summary>The key of the mode button's text: what a stroke on the picture does now.</summary>
    public static string ModeKey(Eraser2D.Mode mode) => mode == Eraser2D.Mode.Erase ? MODE_ERASE : MODE_RESTORE;

    protected override void LateUpdate()
    {
        var e = m_Eraser;
        if (e is null || !e.ready) return;
        bool layers = e.layerCount > 1;
        Set(m_Undo, layers);
        Set(m_Clear, layers && !e.justCleared);
        Set(m_Reset, layers);
    }

    private static void Set(GameButton? b, bool usable)
    {
        if (b is not null && b.button.interactable != usable) b.button.interactable = usable;
    }
}
