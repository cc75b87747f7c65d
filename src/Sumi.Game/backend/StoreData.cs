namespace Sumi.Game.Backend;

/// <summary>The store popup's argument: the tab it opens on (the gem packs unless told).</summary>
public sealed class StoreData : Data
{
    public enum StoreTab
    {
        FREE = 0,
        BUY_GEM = 1,
        ITEM = 2,
    }

    public StoreData(StoreTab firstTab) => this.firstTab = firstTab;

    public StoreData(CallbackDelegate? onShown, CallbackDelegate? onHidden) : this(StoreTab.BUY_GEM, onShown, onHidden) { }

    public StoreData(StoreTab firstTab, CallbackDelegate? onShown, CallbackDelegate? onHidden) : base(onShown, onHidden) => this.firstTab = firstTab;

    public StoreTab firstTab { get; } = StoreTab.BUY_GEM;
}
