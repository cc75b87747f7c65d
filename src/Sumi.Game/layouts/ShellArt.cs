using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>The pieces the menus share: the game's stamp-and-name title, drifting clouds and bird, and a monster on its shadow.</summary>
public static class ShellArt
{
    /// <summary>The vermilion hanko with 墨 beside the game's name, centred on <paramref name="at"/>.</summary>
    public static void Title(Transform parent, Vector2 at, float scale = 1f)
    {
        var stamp = LayoutKit.Picture(parent, "Stamp", at + new Vector2(-150f, 0f) * scale, new Vector2(150f, 150f) * scale, "ButtonPressed");
        stamp.rectTransform.localRotationZ = 6f;
        LayoutKit.LocalizedLabel(stamp.transform, "Mark", "LAUNCHER_MARK", new Vector2(0f, 4f * scale), new Vector2(130f, 130f) * scale,
            (int)(104 * scale), Palette.PAPER, wrap: false);
        LayoutKit.LocalizedLabel(parent, "Name", "GAME_NAME", at + new Vector2(70f, 6f) * scale, new Vector2(280f, 140f) * scale, (int)(112 * scale),
            Palette.VERMILION, wrap: false);
    }

    /// <summary>A cloud drifting slowly sideways.</summary>
    public static void Cloud(Transform parent, string name, Vector2 at, float width, float drift, float seconds)
    {
        var cloud = LayoutKit.Picture(parent, name, at, new Vector2(width, width * 120f / 220f), "Cloud", new Color(1f, 1f, 1f, 0.85f));
        // A cloud is a bird that never hides.
        cloud.gameObject.AddComponent<Bird>().Setup(0f, new Vector2(drift, 0f), seconds);
    }

    /// <summary>The bird, appearing a moment after the screen opens and gliding to and fro.</summary>
    public static void Bird(Transform parent, Vector2 at, Vector2 flight)
    {
        var bird = LayoutKit.Picture(parent, "Bird", at, new Vector2(72f, 56f), "Bird");
        bird.gameObject.AddComponent<Bird>().Setup(0.6f, flight, 7f);
    }

    /// <summary>A monster idling on its ground shadow, its feet at <paramref name="feet"/>.</summary>
    public static SkeletonGraphic Monster(Transform parent, string name, string skeleton, Vector2 feet, float height, bool mirror = false)
    {
        LayoutKit.Picture(parent, name + "Shadow", feet + new Vector2(0f, 4f), new Vector2(height * 0.9f, height * 0.22f), "Shadow");
        var g = LayoutKit.Monster(parent, name, skeleton, feet, height);
        if (mirror) g.transform.localScale = new Vector3(-1f, 1f, 1f);
        return g;
    }
}
