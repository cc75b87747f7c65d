/*
 * Registers and builds the purchase question as a popup over the current screen, reusing the
 * shared popup panel and ribbon. The build only places the widgets; the question's wording and the
 * buttons' actions are left to the controller that receives them at the end.
 */
using Sumi.Game.Backend;

namespace Sumi.Game.Layouts;

/// <summary>"Purchase": the pack's gems and price as a question, the note that no money is taken, Buy and Cancel.</summary>
[Layout]
public static class PurchaseDialogLayout
{
    private static readonly Vector2 WINDOW = new(560f, 600f);

    public static void Register() => SceneLoader.Register(PurchaseDialogController.PURCHASE_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<PurchaseDialogController>(PurchaseDialogController.PURCHASE_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, "PURCHASE_TITLE");
        var gem = LayoutKit.Picture(w, "Gem", new Vector2(0f, 140f), new Vector2(110f, 110f), "Gem");
        gem.preserveAspect = true;
        // Starts empty because gems and price differ by pack; the fixed note below is a localized
        // label instead.
        var text = LayoutKit.Label(w, "Question", "", new Vector2(0f, 18f), new Vector2(480f, 100f), 32);
        LayoutKit.LocalizedLabel(w, "Note", "PURCHASE_NOTE", new Vector2(0f, -68f), new Vector2(480f, 50f), 24, Palette.INK);
        // At 228 wide and 124 off centre, the two buttons span 10 to 238 on either side, leaving a
        // gap of 20.
        var buy = GameButtonLayout.Create(w, "BuyButton", new Vector2(-124f, -186f), new Vector2(228f, 104f), "BUY", ButtonSkin.Green);
        var cancel = GameButtonLayout.Create(w, "CancelButton", new Vector2(124f, -186f), new Vector2(228f, 104f), "CANCEL");
        screen.controller.Setup(text, buy, cancel);
    }
}
