using System.Numerics;
using Sumi.Engine;

namespace Sumi.App;

/// <summary>A stand-in first scene for when no game scene has been registered under that name.</summary>
public static class PlaceholderScene
{
    public const string NAME = "Placeholder";

    public static void Register(Runtime runtime)
    {
        PlaceholderView.Hook(runtime);
        SceneLoader.Register(NAME, Build);
    }

    public static void Build()
    {
        // A canvas drawn by the engine's own pipeline underneath the device-level shapes.
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var paper = GameObject.CreateUI("Paper", canvas.transform);
        paper.AddComponent<Image>().color = Color.Hex("#FFF8EC");
        paper.rectTransform!.Stretch();
        var bar = GameObject.CreateUI("Bar", canvas.transform);
        bar.AddComponent<Image>().color = Color.Hex("#1D1B1F");
        var rt = bar.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(520, 120);
        rt.anchoredPosition = new Vector2(0, 140);
        var mark = GameObject.CreateUI("Mark", bar.transform);
        mark.AddComponent<Image>().color = Color.Hex("#CE1153");
        mark.rectTransform!.sizeDelta = new Vector2(80, 80);

        new GameObject("Placeholder").AddComponent<PlaceholderView>();
    }
}
