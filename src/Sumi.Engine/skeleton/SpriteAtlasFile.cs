/*
 * Turns a JSON atlas description and its picture into named sprites that share one decoded
 * texture. Load settles the picture's path first, decodes the picture, then walks the sprite array
 * and flips each rectangle with the texture's height. Bad files surface to the caller as
 * exceptions, while a missing or non-array sprite list gives an empty dictionary.
 */
using System.Text.Json;

namespace Sumi.Engine;

/// <summary>
/// Reads an atlas page description ({name}.json beside {name}.png: sprites with x, y from the
/// page's top left, w, h, pivot and nine-slice borders) into sprites of one shared texture.
/// </summary>
public static class SpriteAtlasFile
{
    private const int MAX_SPRITES = 8192;

    public static Dictionary<string, Sprite> Load(string jsonPath)
    {
        var result = new Dictionary<string, Sprite>();
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath), new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        // Without a string "texture", the picture takes the description's own name: hud.json looks
        // for hud.png.
        var texName = root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : Path.GetFileNameWithoutExtension(jsonPath) + ".png";
        if (texName.Contains("..") || Path.IsPathRooted(texName)) throw new FormatException("The atlas names a texture outside its folder.");
        var texPath = Path.Combine(Path.GetDirectoryName(jsonPath)!, texName);
        var texture = Texture2D.Decode(File.ReadAllBytes(texPath)) ?? throw new FormatException($"The atlas picture '{texName}' cannot be decoded.");
        texture.name = Path.GetFileNameWithoutExtension(texName);
        // This is the page height, used to flip y; sh below is the sprite's own. On a 512-pixel
        // page, y 0 and sh 64 give a bottom edge of 512 - 0 - 64 = 448.
        int h = texture.height;
        if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array) return result;
        // Entries past the limit are dropped without an error.
        foreach (var s in sprites.EnumerateArray().Take(MAX_SPRITES))
        {
            string name = s.GetProperty("name").GetString() ?? "";
            float x = s.GetProperty("x").GetSingle(), y = s.GetProperty("y").GetSingle();
            float w = s.GetProperty("w").GetSingle(), sh = s.GetProperty("h").GetSingle();
            float px = s.TryGetProperty("pivotX", out var pxe) ? pxe.GetSingle() : 0.5f;
            float py = s.TryGetProperty("pivotY", out var pye) ? pye.GetSingle() : 0.5f;
            var border = Vector4.Zero;
            if (s.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            // The file counts y from the top; sprites count from the bottom.
            var rect = new Rect(x, h - y - sh, w, sh);
            var sprite = Sprite.Create(texture, rect, new Vector2(px, py), 100f, border);
            sprite.name = name;
            // A repeated name replaces the earlier sprite.
            result[name] = sprite;
        }
        return result;
    }
}
