namespace Sumi.Game.Backend;

/// <summary>The purchase dialog's argument: the pack offered and whom it answers (true: bought, false: cancelled).</summary>
public sealed class PurchaseData : Data
{
    public PurchaseData(GemPack pack, Action<bool> onAnswer)
    {
        this.pack = pack;
        this.onAnswer = onAnswer;
    }

    public GemPack pack { get; }
    public Action<bool> onAnswer { get; }
}
