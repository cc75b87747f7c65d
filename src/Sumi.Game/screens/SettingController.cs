/*
 * Ties the scene name "Setting" to a controller whose other behaviour is inherited from
 * BaseSettingController.
 */
namespace Sumi.Game.Screens;

/// <summary>The settings popup "Setting".</summary>
public sealed class SettingController : BaseSettingController
{
    public const string SETTING_SCENE_NAME = "Setting";

    public override string SceneName() => SETTING_SCENE_NAME;
}
