/*
 * Checks the crop that sharing makes of a screenshot, first on a painted texture for four window
 * shapes, then end to end by clicking a share button in a 1280 by 720 window.
 * CanvasScaler.Viewport gives the expected area in both tests, so they prove that the crop agrees
 * with the layout, not what the viewport itself should be.
 */
using Sumi.Engine;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Services;

/// <summary>The shared picture is the game's area of the window, whatever the window's shape: no bars around it.</summary>
public sealed class ShareShapeTests : ScreenTestBase
{
    public ShareShapeTests() : base(width: 1280, height: 720) { }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 576, 1152 }, { 367, 652 }, { 640, 1136 } };

    [Theory, MemberData(nameof(Windows))]
    public void Only_the_game_area_is_kept(int width, int height)
    {
        var area = CanvasScaler.Viewport(width, height);
        // Bars in blue, the game in green with a red first pixel at its top left corner.
        var shot = new Texture2D(width, height);
        var raw = shot.rawTopDown;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool inside = x >= area.x && x < area.xMax && y >= area.y && y < area.yMax;
                // The marker is chosen before the inside colour, so it overrides green there. It
                // exposes a crop that has the right size but is shifted or flipped.
                bool corner = x == (int)area.x && y == (int)area.y;
                // Four bytes per pixel, rows counted from the top: in a 1280 wide shot, pixel (2,
                // 1) starts at (1 * 1280 + 2) * 4 = 5128.
                int o = (y * width + x) * 4;
                (raw[o], raw[o + 1], raw[o + 2], raw[o + 3]) = corner ? ((byte)255, (byte)0, (byte)0, (byte)255)
                    : inside ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
            }

        var game = BaseScreenshotController.GameArea(shot);

        Assert.Equal(((int)area.width, (int)area.height), (game.width, game.height));
        var pixels = game.rawTopDown;
        Assert.Equal((255, 0, 0), (pixels[0], pixels[1], pixels[2]));
        // Starts at byte 4 to skip the red marker; a leftover blue bar pixel anywhere fails.
        for (int i = 4; i < pixels.Length; i += 4)
            Assert.True(pixels[i] == 0 && pixels[i + 1] == 255 && pixels[i + 2] == 0, $"pixel {i / 4} is not the game's");
    }

    [Fact]
    public void A_wide_window_shares_a_picture_of_the_game_shape()
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        NativeShare.folder = Path.Combine(Application.persistentDataPath, "Pictures");
        var go = new GameObject("ShareButton");
        go.transform.SetParent(Top.transform, false);
        var button = go.AddComponent<ShareButton>();
        button.Setup(go.AddComponent<Button>());
        button.OnClick();
        Settle();

        var popup = Assert.IsType<ShareController>(Top);
        var area = CanvasScaler.Viewport(1280, 720);
        Assert.Equal(((int)area.width, (int)area.height), (popup.data!.sprite.texture.width, popup.data.sprite.texture.height));
        // Decoding the file checks the picture on disk as well as the texture the popup holds.
        var saved = Texture2D.Decode(File.ReadAllBytes(popup.data.imagePath))!;
        Assert.Equal(((int)area.width, (int)area.height), (saved.width, saved.height));
    }
}
