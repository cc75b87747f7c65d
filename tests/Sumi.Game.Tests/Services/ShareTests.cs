/*
 * Follows a share from the button's click through the captured file and the popup to the copy in
 * the pictures folder, then checks separately how that folder is chosen. Button() opens the
 * launcher, points the static NativeShare.folder at a temporary directory and returns a button
 * ready to click. The capture takes further frames, so the tests settle before they look at the
 * popup. The screenshot has one fixed path in the data folder, while each share adds a new
 * picture.
 */
using Sumi.Engine;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Services;

/// <summary>The share button's screenshot, its popup, and the desktop's share: the picture and its text in the pictures folder.</summary>
public sealed class ShareTests : ScreenTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own empty directory and
    /// can count the files in it.
    /// </summary>
    private readonly string m_Pictures = Directory.CreateTempSubdirectory("sumi-pictures-").FullName;

    public override void Dispose()
    {
        // The game is torn down before its output directory is deleted, and an IOException from
        // the delete is swallowed so that clean-up does not fail a test.
        base.Dispose();
        try { Directory.Delete(m_Pictures, true); } catch (IOException) { }
    }

    private ShareButton Button()
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        NativeShare.folder = m_Pictures;
        var go = new GameObject("ShareButton");
        go.transform.SetParent(Top.transform, false);
        var button = go.AddComponent<ShareButton>();
        button.Setup(go.AddComponent<Button>());
        return button;
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write System.IO.File
    /// in full for real file access.
    /// </summary>
    private static string File => Path.Combine(Application.persistentDataPath, BaseScreenshotController.SCREENSHOT_FILE);

    [Fact]
    public void A_capture_without_the_banner_opens_the_share_popup_with_the_screen_and_brings_the_banner_back()
    {
        var button = Button();
        var ads = AdsWrapper.instance!;
        ads.ShowBanner();
        Step(2);
        Assert.True(ads.bannerView!.isVisible);

        // The flag is or-ed, so one frame with the banner down and the popup not yet on top is
        // enough. A banner hidden only once the popup is up leaves it false.
        bool hiddenWhenRead = false;
        button.OnClick();
        // The picture is read at the end of this frame: by then the banner is down.
        d.runtime.Hook(FramePhase.PreRender, () => hiddenWhenRead |= !ads.bannerView!.isVisible && SceneManager.Top() is not ShareController);
        Settle();

        var popup = Assert.IsType<ShareController>(Top);
        Assert.True(hiddenWhenRead);
        Assert.Equal((640, 1136), (popup.data!.sprite.texture.width, popup.data.sprite.texture.height));
        Assert.Equal(File, popup.data.imagePath);
        Assert.NotNull(Texture2D.Decode(System.IO.File.ReadAllBytes(File)));
        // The picture keeps its width; its height follows the screen's shape.
        var size = popup.image!.rectTransform.sizeDelta;
        // For the 640 by 1136 capture the height is 1.775 times the fixed width, compared to three
        // decimals.
        Assert.Equal(Sumi.Game.Layouts.ScreenshotLayout.PICTURE_WIDTH * 1136f / 640f, size.Y, 3);
        StepSeconds(0.3f);
        Assert.True(ads.isShowBanner);
        Assert.True(ads.bannerView!.isVisible);
    }

    [Fact]
    public void Two_captures_write_the_same_file_and_closing_the_popup_frees_its_picture()
    {
        var button = Button();
        button.OnClick();
        Settle();
        var graphics = (Sumi.Engine.Platform.Headless.HeadlessGraphics)d.platform.graphics;
        // Counted while the popup is open, so the baseline includes its picture and closing must
        // release exactly one texture.
        int shown = graphics.liveTextures;
        Back();
        // The picture and its texture went with the popup.
        Assert.Null(((ShareController)SceneManager.GetController(ShareController.SHARE_SCENE_NAME)!).image!.sprite);
        Assert.Equal(shown - 1, graphics.liveTextures);

        // The resize gives the second capture another size, so a file left from the first one
        // could not pass the size check.
        d.platform.Resize(320, 480);
        button.OnClick();
        Settle();
        var second = Texture2D.Decode(System.IO.File.ReadAllBytes(File))!;
        // The game's area of the new window, without its bars.
        var area = CanvasScaler.Viewport(320, 480);
        Assert.Equal(((int)area.width, (int)area.height), (second.width, second.height));
        // One file after two captures shows that the second replaced the first.
        Assert.Single(Directory.GetFiles(Application.persistentDataPath, "*.jpg"));
    }

    [Fact]
    public void Sharing_saves_the_picture_with_its_text_and_links_and_opens_the_folder_and_counts_for_the_free_gems()
    {
        var button = Button();
        button.OnClick();
        Settle();
        var popup = (ShareController)Top;
        Assert.False(Sumi.Game.Backend.BaseStoreFreeController.shareButtonTapped);
        // Two taps in the same popup must give two separate pictures, not one overwritten.
        Tap("Window/ShareButton");
        Tap("Window/ShareButton");

        Assert.True(Sumi.Game.Backend.BaseStoreFreeController.shareButtonTapped);
        var pictures = Directory.GetFiles(m_Pictures, "*.jpg").Order().ToList();
        Assert.Equal(2, pictures.Count);
        Assert.All(pictures, p => Assert.Equal(System.IO.File.ReadAllBytes(File), System.IO.File.ReadAllBytes(p)));
        // The text lies beside its picture under the same name, with the extension changed from
        // .jpg to .txt.
        string text = System.IO.File.ReadAllText(Path.ChangeExtension(pictures[0], ".txt"));
        Assert.Equal(string.Format(Sumi.Game.Content.Localizes.GetString("SHARE_TEXT"), Sumi.Game.Content.Const.IOS_URL, Sumi.Game.Content.Const.ANDROID_URL)
            + "\n" + Sumi.Game.Content.Const.HOME_PAGE + "\n", text);
        Assert.Equal([m_Pictures, m_Pictures], d.platform.openedFolders);
        Assert.Contains(popup.sharedPath, pictures);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_and_saves_nothing()
    {
        var button = Button();
        // Linux refuses new directories under /proc even to root, so the save fails there whatever
        // rights the tests run with.
        NativeShare.folder = Path.Combine(System.IO.File.Exists("/proc/self/status") ? "/proc/self" : m_Pictures, "no-such", "folder");
        button.OnClick();
        Settle();
        Tap("Window/ShareButton");
        Assert.Null(((ShareController)Top).sharedPath);
        Assert.Equal("The picture could not be saved for sharing.", TextOf("Window/Status"));
        Assert.Empty(d.platform.openedFolders);
    }

    /// <summary>
    /// Null means that the variable or the file is absent. Only absolute paths count: "pics" falls
    /// through to /home/ana/Pictures, and so does an entry that is the home itself, while
    /// "$HOME/Bilder" expands to /home/ana/Bilder.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Folders => new()
    {
        // XDG_PICTURES_DIR, the user-dirs file, the folder chosen
        { "the variable", "/data/pics", null, "/data/pics" },
        { "the user-dirs file under $HOME", null, "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder" },
        { "an absolute path in the file", null, "XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos" },
        { "a disabled folder (the home)", null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ana/Pictures" },
        { "a relative path", "pics", null, "/home/ana/Pictures" },
        { "nothing set", null, null, "/home/ana/Pictures" },
    };

    [Theory, MemberData(nameof(Folders))]
    public void The_pictures_folder_is_the_XDG_one_or_else_Pictures_in_the_home(string what, string? variable, string? userDirs, string expected)
    {
        // The label only names the case in the test output; the discard marks it as deliberately
        // unused.
        _ = what;
        if (!OperatingSystem.IsLinux()) return;
        // These two functions answer in place of the environment and the disk, so the result does
        // not depend on the machine. Other variable names give null, which makes the resolver look
        // for user-dirs.dirs under .config in the home.
        string? Env(string name) => name switch { "HOME" => "/home/ana", PicturesFolder.XDG_KEY => variable, _ => null };
        string? Read(string path) => path == "/home/ana/.config/user-dirs.dirs" ? userDirs : null;
        Assert.Equal(expected, PicturesFolder.Resolve(Env, Read));
    }
}
