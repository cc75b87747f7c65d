namespace Sumi.Game;

/// <summary>
/// Base of every argument record a screen receives, with optional callbacks run after the
/// screen's own shown and hidden notifications. Owned by whoever created it.
/// </summary>
public class Data
{
    public delegate void CallbackDelegate(Controller controller);

    public CallbackDelegate? OnShown;
    public CallbackDelegate? OnHidden;

    public Data() { }

    public Data(CallbackDelegate? onShown, CallbackDelegate? onHidden)
    {
        OnShown = onShown;
        OnHidden = onHidden;
    }
}
