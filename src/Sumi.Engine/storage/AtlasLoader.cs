/*
 * Loads an atlas as a whole or not at all: the description is located and size-checked, its page
 * picture is found beside it and decoded, and then each sprite is checked against the page before
 * it is created. Internal checks throw InvalidDataException, which the single catch in Load turns
 * into a warning and a null result, together with the parser's and the file system's errors. One
 * bad sprite therefore rejects the entire atlas.
 */
using System.Text.Json;

namespace Sumi.Engine;

/// <summary>
/// Reads a sprite atlas: assets/Atlases/{name}.json beside its page picture. The JSON gives
/// "texture", "width", "height" and "sprites" of {"name","x","y","w","h","pivotX","pivotY","border":[l,b,r,t]},
/// with x and y measured from the page's top left.
/// </summary>
internal static class AtlasLoader
{
    private const int MAX_SPRITES = 10_000;
    private const int MAX_JSON_BYTES = 8 * 1024 * 1024;
    private const int MAX_NAME = 256;

    /// <summary>The atlas's sprites by name, or null (with a warning) when it is missing or malformed.</summary>
    public static Dictionary<string, Sprite>? Load(string atlasPath)
    {
        var jsonFile = ResourcePath.Full(atlasPath, ".json");
        if (jsonFile is null || !File.Exists(jsonFile))
        {
            Debug.LogWarning($"No atlas at '{atlasPath}'.");
            return null;
        }
        try
        {
            // The length is tested before the read, so an oversized file is never pulled into
            // memory.
            if (new FileInfo(jsonFile).Length > MAX_JSON_BYTES) throw new InvalidDataException("the atlas file is too large");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(jsonFile), new JsonDocumentOptions { MaxDepth = 8 });
            var rootEl = doc.RootElement;
            string textureName = rootEl.GetProperty("texture").GetString() ?? "";
            // GetFileName drops any folder part, so "ui/page.png" differs from its result and is
            // refused. A bare ".." comes through GetFileName unchanged, which is why it needs its
            // own test.
            if (textureName.Length == 0 || textureName.Length > MAX_NAME || Path.GetFileName(textureName) != textureName || textureName.Contains(".."))
                throw new InvalidDataException("the atlas names a bad page file");
            string page = Path.Combine(Path.GetDirectoryName(jsonFile)!, textureName);
            if (!File.Exists(page)) throw new InvalidDataException($"its page '{textureName}' is missing");
            var texture = ResourceLoaders.DecodeTexture(page) ?? throw new InvalidDataException($"its page '{textureName}' is not a picture");
            texture.name = Path.GetFileNameWithoutExtension(textureName);

            // A missing "sprites" throws KeyNotFoundException and a non-array one
            // InvalidOperationException at GetArrayLength; both end in the catch below.
            var sprites = rootEl.GetProperty("sprites");
            if (sprites.GetArrayLength() > MAX_SPRITES) throw new InvalidDataException("the atlas has too many sprites");
            var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var s in sprites.EnumerateArray())
            {
                string name = s.GetProperty("name").GetString() ?? "";
                if (name.Length == 0 || name.Length > MAX_NAME) throw new InvalidDataException("a sprite has a bad name");
                // GetInt32 throws FormatException for a fraction such as 1.5, so only whole pixels
                // are accepted.
                int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
                int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
                // Touching the far edge is allowed: on a 256-pixel page, x 224 with w 32 ends at
                // 256 and passes. The test uses y from the top, before the flip below.
                if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > texture.width || y + h > texture.height)
                    throw new InvalidDataException($"sprite '{name}' lies outside the page");
                float px = s.TryGetProperty("pivotX", out var pxEl) ? pxEl.GetSingle() : 0.5f;
                float py = s.TryGetProperty("pivotY", out var pyEl) ? pyEl.GetSingle() : 0.5f;
                var border = Vector4.Zero;
                // A border that is absent or not an array of four is ignored and stays zero,
                // unlike a bad rectangle, which rejects the atlas.
                if (s.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                // Sprite rectangles have their origin at the bottom left of the page.
                var rect = new Rect(x, texture.height - y - h, w, h);
                var sprite = Sprite.Create(texture, rect, new Vector2(px, py), 100f, border);
                sprite.name = name;
                // Names compare by exact case, and a repeated name keeps the last sprite.
                result[name] = sprite;
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"Atlas '{atlasPath}' could not be read: {e.Message}");
            return null;
        }
    }
}
