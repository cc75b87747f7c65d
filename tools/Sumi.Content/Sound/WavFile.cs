/*
 * Converts between float samples and WAV bytes. Encode builds a fixed 44-byte header followed by
 * 16-bit mono samples, and Write adds the size limit and the file handling. Read goes the other
 * way and is more lenient: it walks the chunks until it meets the sample data and mixes the
 * channels into one.
 */
using System.Buffers.Binary;

namespace Sumi.Content.Sound;

/// <summary>16-bit PCM mono WAV: the only sound format the game ships.</summary>
internal static class WavFile
{
    public const int MAX_BYTES = 5 * 1024 * 1024;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var buf = new byte[44 + dataBytes];
        var s = buf.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast keeps loud samples from wrapping round: 1.5 becomes 32767,
            // not a negative number.
            var v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], v);
        }
        return buf;
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = Encode(samples, sampleRate);
        // Checked before the disk is touched. At 44.1 kHz the limit allows about 59 seconds.
        if (bytes.Length > MAX_BYTES) throw new InvalidOperationException($"{path} would be {bytes.Length} bytes, over the 5 MB limit");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a PCM WAV (8/16-bit, any channel count, mixed to mono). Throws on anything else.</summary>
    public static WavInfo Read(byte[] bytes)
    {
        if (bytes.Length < 44 || bytes.Length > 64 * 1024 * 1024) throw new InvalidDataException("wav size out of range");
        var s = bytes.AsSpan();
        if (!s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not RIFF/WAVE");
        int pos = 12, rate = 0, channels = 0, bits = 0, format = 0;
        float[]? samples = null;
        var chunks = 0;
        // Needs room for a full chunk header, and the cap on chunks bounds the work for odd files.
        while (pos + 8 <= s.Length && chunks++ < 64)
        {
            var id = s.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            var body = pos + 8;
            // Writers that stream (espeak-ng to a pipe) leave the size unset; take what is there.
            if (size < 0 || body + size > s.Length) size = s.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(s[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Format is still 0 if no fmt chunk came first, so data ahead of its format is
                // refused here too.
                if (format != 1 || channels is < 1 or > 8 || (bits != 16 && bits != 8)) throw new InvalidDataException("unsupported wav format");
                var frame = channels * bits / 8;
                // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give
                // 2 frames.
                var frames = size / frame;
                samples = new float[frames];
                for (var f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (var ch = 0; ch < channels; ch++)
                    {
                        var o = body + f * frame + ch * bits / 8;
                        // 16-bit samples are signed, while 8-bit ones are unsigned with silence at
                        // 128, so 0 becomes -1 and 128 becomes 0.
                        sum += bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(s[o..]) / 32768f : (s[o] - 128) / 128f;
                    }
                    samples[f] = sum / channels;
                }
                return new WavInfo(rate, channels, bits, samples, size);
            }
            // Chunks start on even offsets, so a body of 5 bytes is followed by one padding byte.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
