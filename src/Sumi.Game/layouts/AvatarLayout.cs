using Sumi.Game.Backend;

namespace Sumi.Game.Layouts;

/// <summary>How the game shows a person: a square picture in a round-cornered frame, the stand-by face until their picture arrives.</summary>
public static class AvatarLayout
{
    public const string STAND_BY = "AvatarDefault";

    /// <summary>A picture of <paramref name="side"/> reference units with its stand-by face.</summary>
    public static AvatarPicture Picture(Transform parent, string name, Vector2 position, float side)
    {
        var image = LayoutKit.Picture(parent, name, position, new Vector2(side, side), STAND_BY);
        image.preserveAspect = true;
        var avatar = image.gameObject.AddComponent<AvatarPicture>();
        avatar.Setup(image, LayoutKit.Ui(STAND_BY));
        return avatar;
    }

    /// <summary>
    /// The player's avatar group: their picture with their name below once connected, the connect
    /// button with "You" below until then. <paramref name="side"/> is the picture's size.
    /// </summary>
    public static AvatarGroup Group(Transform parent, string name, Vector2 position, float side, int fontSize = 24)
    {
        var root = LayoutKit.Box(parent, name, position, new Vector2(side + 60f, side + 44f));
        var picture = Picture(root.transform, "Avatar", new Vector2(0f, 20f), side);
        var login = GameButtonLayout.Create(root.transform, "Login", new Vector2(0f, 20f), new Vector2(side + 60f, MathF.Min(side, 84f)), "LOGIN",
            ButtonSkin.Vermilion, fontSize: fontSize + 2, borderScale: 1.3f);
        // A long name takes two lines before it shrinks.
        var label = LayoutKit.Label(root.transform, "Name", "", new Vector2(0f, -side / 2f - 14f), new Vector2(side + 64f, fontSize * 2f + 4f), fontSize, Palette.INK);
        label.supportRichText = false;
        var group = root.AddComponent<AvatarGroup>();
        group.Setup(picture, login.button, label);
        return group;
    }
}
