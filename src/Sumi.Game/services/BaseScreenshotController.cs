using System.Collections;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Services;

/// <summary>
/// "Screenshot": a picture of the screen (or the store's share card) with the button that shares
/// it: saved with its text and links in the player's pictures folder, which then opens.
/// </summary>
public class BaseScreenshotController : Controller
{
    public const string SCREENSHOT_SCENE_NAME = "Screenshot";
    public const string SCREENSHOT_FILE = "screenshot.jpg";
    private const float BANNER_BACK_SECONDS = 0.2f;

    private Image? m_Image;
    private Text? m_Status;
    private ScreenshotData? m_Data;

    /// <summary>Authoring: the picture (its width stays, its height follows the picture), the line that says where it was saved, the share button.</summary>
    public void Setup(Image image, Text status, GameButton share)
    {
        m_Image = image;
        m_Status = status;
        share.button.onClick.AddListener(OnShareButtonTap);
    }

    public ScreenshotData? data => m_Data;
    public Image? image => m_Image;
    /// <summary>Where the last share saved the picture; none before one or when it failed.</summary>
    public string? sharedPath { get; private set; }

    public override string SceneName() => SCREENSHOT_SCENE_NAME;

    /// <summary>Takes a picture of the whole screen at the end of this frame (without the banner) and opens <paramref name="scene"/> with it.</summary>
    public static void Capture(Behaviour behaviour, string scene, Data.CallbackDelegate? onShown, Data.CallbackDelegate? onHidden) =>
        behaviour.StartCoroutine(CoCapture(scene, onShown, onHidden));

    private static IEnumerator CoCapture(string scene, Data.CallbackDelegate? onShown, Data.CallbackDelegate? onHidden)
    {
        var ads = AdsWrapper.instance;
        bool banner = ads is not null && ads.isShowBanner;
        if (banner) ads!.HideBanner();
        yield return new WaitForEndOfFrame();
        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        if (banner && ads != null) ads.ShowBanner(BANNER_BACK_SECONDS);
        if (shot is null) yield break;
        var texture = GameArea(shot);
        string path = Path.Combine(Application.persistentDataPath, SCREENSHOT_FILE);
        Write(path, texture);
        var picture = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero);
        SceneManager.Popup(scene, new ScreenshotData(path, picture, onShown, onHidden));
    }

    /// <summary>
    /// The game's own area of a picture of the window, without the bars around it: in a window of
    /// another shape than the game's (a wide one) the bars would fill most of the shared picture.
    /// The picture itself when it has no bars.
    /// </summary>
    public static Texture2D GameArea(Texture2D shot)
    {
        var area = CanvasScaler.Viewport(shot.width, shot.height);
        int x = (int)area.x, y = (int)area.y, w = (int)area.width, h = (int)area.height;
        if (w <= 0 || h <= 0 || (w == shot.width && h == shot.height)) return shot;
        var rgba = new byte[w * h * 4];
        var from = shot.rawTopDown;
        for (int row = 0; row < h; row++)
            from.Slice(((y + row) * shot.width + x) * 4, w * 4).CopyTo(rgba.AsSpan(row * w * 4));
        var game = Texture2D.FromRgbaTopDown(w, h, rgba);
        game.name = shot.name;
        shot.Release();
        return game;
    }

    /// <summary>Writes a picture as the JPEG the popup shares; false (with a warning) when it could not.</summary>
    public static bool Write(string path, Texture2D texture)
    {
        try
        {
            AtomicFile.Write(path, texture.EncodeToJPG());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The screenshot could not be saved: {e.Message}");
            return false;
        }
    }

    public override void OnActive(Data? data)
    {
        FreePicture();
        m_Data = data as ScreenshotData;
        sharedPath = null;
        if (m_Status is not null) m_Status.text = "";
        if (m_Data is null || m_Image is null) return;
        var picture = m_Data.sprite;
        m_Image.sprite = picture;
        var rt = m_Image.rectTransform;
        float width = rt.sizeDelta.X;
        rt.sizeDelta = new Vector2(width, width * picture.rect.height / MathF.Max(1f, picture.rect.width));
    }

    public void OnShareButtonTap()
    {
        if (m_Data is null || SceneManager.Top() != this) return;
        BaseStoreFreeController.shareButtonTapped = true;
        string text = string.Format(Localizes.GetString("SHARE_TEXT"), Const.IOS_URL, Const.ANDROID_URL);
        sharedPath = NativeShare.Share(text, m_Data.imagePath, Const.HOME_PAGE, "");
        if (m_Status is not null)
            m_Status.text = sharedPath is null ? Localizes.GetString("SHARE_FAILED") : string.Format(Localizes.GetString("SHARE_SAVED"), ShortPath(Path.GetDirectoryName(sharedPath)!));
    }

    // "~/Pictures/Sumi" reads better than the whole path.
    private static string ShortPath(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    protected override void OnDisable() => FreePicture();

    private void FreePicture()
    {
        if (m_Image?.sprite is { } shown)
        {
            m_Image.sprite = null;
            if (shown.texture is Texture2D texture) texture.Release();
        }
    }
}
