/*
 * Walks the file's chunks until it reaches the audio data, then divides that chunk's size by the
 * byte rate from the format chunk, which therefore has to come first. A missing, truncated or
 * unreadable file gives false.
 */
namespace Sumi.Engine.Platform.Headless;

/// <summary>Reads the length of a PCM wav from its header, without decoding it.</summary>
internal static class WavInfo
{
    public static bool TryReadLength(string path, out float seconds)
    {
        seconds = 0;
        try
        {
            if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || !File.Exists(path)) return false;
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return false;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return false;
            int byteRate = 0;
            // Stops after 64 chunks, or when fewer than the 8 bytes of a chunk header remain.
            for (int guard = 0; guard < 64 && f.Position + 8 <= f.Length; guard++)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    // The reads above took 12 bytes of this chunk, so only the rest is skipped.
                    f.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    if (byteRate <= 0) return false;
                    // 176400 bytes at 88200 bytes a second give 2 seconds.
                    seconds = (float)size / byteRate;
                    return true;
                }
                else f.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }
}
