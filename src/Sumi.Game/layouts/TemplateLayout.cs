using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>"Template": a blank paper screen to start a new one from. Nothing opens it.</summary>
[Layout]
public static class TemplateLayout
{
    public static void Register() => SceneLoader.Register(TemplateController.TEMPLATE_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<TemplateController>(TemplateController.TEMPLATE_SCENE_NAME);
        LayoutKit.Background(screen.panel, "Paper", Palette.PAPER);
    }
}
