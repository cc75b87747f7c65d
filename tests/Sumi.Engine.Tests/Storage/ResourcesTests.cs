/*
 * Tests Resources against a small asset folder built in the temporary directory for each test. The
 * constructor writes good and deliberately bad files, creates a runtime, then redirects
 * Resources.root to that folder, keeping the earlier root for the one test that loads the real
 * atlas. Paths are given without extension, and for atlas sprites the last segment is the sprite's
 * name. Refusals are seen as null results together with warnings gathered from Debug.onMessage.
 */
namespace Sumi.Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "sumi-res-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_Warnings = new();
    private readonly string m_RepoRoot;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Data"));
        Directory.CreateDirectory(Path.Combine(m_Root, "Atlases"));
        Directory.CreateDirectory(Path.Combine(m_Root, "Pictures"));
        // Begins with a byte order mark, which must not appear in the loaded text.
        File.WriteAllText(Path.Combine(m_Root, "Data", "Level.json"), "\uFEFF{\"level\":1}");
        // 255 cannot occur in UTF-8, so these bytes come back unchanged only if they are not
        // passed through text decoding.
        File.WriteAllBytes(Path.Combine(m_Root, "Data", "blob.bytes"), [1, 2, 3, 0, 255]);
        File.WriteAllText(Path.Combine(m_Root, "Data", "broken.png"), "not a picture");
        // Lies right beside the asset folder, so the escaping paths point at a file that exists
        // and a null result cannot be blamed on a missing one.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "sumi-outside.txt"), "secret");

        // A 4x4 page: the top-left 2x2 is red, the bottom-right 2x2 blue.
        var page = new Texture2D(4, 4);
        // In the texture y counts upwards, so y >= 2 is the top half; the atlas JSON below counts
        // y from the top.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                page.SetPixel(x, y, x < 2 && y >= 2 ? Color.red : x >= 2 && y < 2 ? Color.blue : Color.white);
        File.WriteAllBytes(Path.Combine(m_Root, "Atlases", "ui.png"), page.EncodeToPNG());
        File.WriteAllBytes(Path.Combine(m_Root, "Pictures", "page.png"), page.EncodeToPNG());
        File.WriteAllText(Path.Combine(m_Root, "Atlases", "ui.json"), """
            {"texture":"ui.png","width":4,"height":4,"sprites":[
              {"name":"Red","x":0,"y":0,"w":2,"h":2,"pivotX":0.5,"pivotY":0,"border":[1,0,1,0]},
              {"name":"Blue","x":2,"y":2,"w":2,"h":2,"pivotX":0.5,"pivotY":0.5,"border":[0,0,0,0]}]}
            """);
        File.WriteAllText(Path.Combine(m_Root, "Atlases", "bad.json"), """{"texture":"../../etc/passwd","sprites":[]}""");
        // The page is 4 wide and high, but the rectangle reaches 3 + 2 = 5, so it does not fit.
        File.WriteAllText(Path.Combine(m_Root, "Atlases", "outside.json"), """{"texture":"ui.png","sprites":[{"name":"X","x":3,"y":3,"w":2,"h":2}]}""");

        new Runtime(new Sumi.Engine.Platform.Headless.HeadlessPlatform());
        m_RepoRoot = Resources.root;
        Resources.root = m_Root;
        Debug.onMessage += OnMessage;
    }

    private void OnMessage(Debug.Level level, string text)
    {
        if (level != Debug.Level.Info) m_Warnings.Add(text);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Root, true); } catch (IOException) { }
    }

    [Fact]
    public void Text_and_bytes_load_by_path_without_extension_and_are_cached()
    {
        var level = Resources.Load<TextAsset>("Data/Level");
        Assert.Equal("{\"level\":1}", level!.text);
        Assert.Same(level, Resources.Load<TextAsset>("Data/Level"));
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, Resources.Load<TextAsset>("Data/blob")!.bytes);
        Assert.Empty(m_Warnings);
    }

    /// <summary>
    /// Covers parent steps at the start and in the middle, a rooted path, a drive letter,
    /// backslashes as separators, and an empty path.
    /// </summary>
    [Theory]
    [InlineData("../sumi-outside")]
    [InlineData("Data/../../sumi-outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Data\\..\\..\\sumi-outside")]
    [InlineData("")]
    public void Paths_that_leave_the_assets_folder_are_refused(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.NotEmpty(m_Warnings);
    }

    /// <summary>
    /// The first path has no file; the second has one with a picture's extension but no picture in
    /// it. The warning must name the path in both cases.
    /// </summary>
    [Theory]
    [InlineData("Data/Nothing")]
    [InlineData("Data/broken")]
    public void A_missing_or_malformed_resource_gives_null_with_a_warning(string path)
    {
        Assert.Null(Resources.Load<Texture2D>(path));
        Assert.Contains(m_Warnings, w => w.Contains(path));
    }

    [Fact]
    public void Atlas_sprites_are_found_by_name_with_rectangles_from_the_bottom_left()
    {
        var red = Resources.Load<Sprite>("Atlases/ui/Red")!;
        var blue = Resources.Load<Sprite>("Atlases/ui/Blue")!;
        // The y axis is flipped on loading: page height 4 - y 0 - height 2 gives 2 for red, and 4
        // - 2 - 2 gives 0 for blue.
        Assert.Equal(new Rect(0, 2, 2, 2), red.rect);
        Assert.Equal(new Rect(2, 0, 2, 2), blue.rect);
        // The file gives the pivot as a fraction and the sprite holds pixels: 0.5 * 2 = 1 across
        // and 0 * 2 = 0 up.
        Assert.Equal(new Vector2(1, 0), red.pivot);
        Assert.Equal(new Vector4(1, 0, 1, 0), red.border);
        var tex = (Texture2D)red.texture;
        // Reading the pixel at the rectangle's corner ties the flipped coordinates to the picture;
        // a wrong flip would hit white.
        Assert.Equal(Color.red, tex.GetPixel((int)red.rect.x, (int)red.rect.y));
        Assert.Equal(Color.blue, tex.GetPixel((int)blue.rect.x, (int)blue.rect.y));
        Assert.Same(red.texture, blue.texture);
        Assert.Equal(new[] { "Blue", "Red" }, Resources.LoadAll<Sprite>("Atlases/ui").Select(s => s.name).Order());
        Assert.Null(Resources.Load<Sprite>("Atlases/ui/Green"));
    }

    [Theory]
    [InlineData("Atlases/bad/X")]
    [InlineData("Atlases/outside/X")]
    public void A_malformed_atlas_gives_null_with_a_warning(string path)
    {
        Assert.Null(Resources.Load<Sprite>(path));
        Assert.NotEmpty(m_Warnings);
    }

    [Fact]
    public void A_standalone_picture_loads_as_texture_and_as_a_whole_sprite()
    {
        var tex = Resources.Load<Texture2D>("Pictures/page")!;
        Assert.Equal((4, 4), (tex.width, tex.height));
        var sprite = Resources.Load<Sprite>("Pictures/page")!;
        // The sprite has to wrap the texture already loaded above, not decode the picture a second
        // time.
        Assert.Same(tex, sprite.texture);
        Assert.Equal(new Rect(0, 0, 4, 4), sprite.rect);
        Assert.Equal("page", sprite.name);
    }

    [Fact]
    public void Prefabs_load_through_the_registry_and_unknown_types_are_refused()
    {
        // A prefab is a registered factory, not a file, so nothing for it exists in the asset
        // folder.
        Resources.RegisterPrefab("Prefabs/Shield", () => new GameObject("Shield"));
        Assert.Equal("Shield", Resources.Load<GameObject>("Prefabs/Shield")!.name);
        // The path itself is good, as text loads from it elsewhere; it is the requested type that
        // is refused.
        Assert.Null(Resources.Load<string>("Data/Level"));
        Assert.Contains(m_Warnings, w => w.Contains("cannot load"));
    }

    [Fact]
    public void The_real_game_ui_atlas_loads_every_sprite()
    {
        Resources.root = m_RepoRoot;
        // Where the atlas has not been built, the test ends here and passes.
        if (!File.Exists(Path.Combine(m_RepoRoot, "Atlases", "game_ui.json"))) return;
        var sprites = Resources.LoadAll<Sprite>("Atlases/game_ui");
        Assert.True(sprites.Length > 10);
        Assert.NotNull(Resources.Load<Sprite>("Atlases/game_ui/ButtonNormal"));
        Assert.Empty(m_Warnings);
    }
}
