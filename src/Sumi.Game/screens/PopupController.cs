namespace Sumi.Game.Screens;

/// <summary>The controller of the message popup "Popup".</summary>
public sealed class PopupController : BasePopupController
{
    public const string POPUP_SCENE_NAME = "Popup";

    public override string SceneName() => POPUP_SCENE_NAME;
}
