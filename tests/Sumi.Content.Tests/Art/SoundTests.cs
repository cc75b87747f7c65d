/*
 * Tests the sound code on tiny inputs made in memory: reading and writing WAV bytes, rendering a
 * looping tune, reverb, note names and melody text. Only the kana test touches the disk, through a
 * temporary folder. The low rate of 8000 samples a second keeps the buffers small and the sample
 * positions easy to work out.
 */
using System.Buffers.Binary;
using Sumi.Content.Sound;

namespace Sumi.Content.Tests.Art;

public class SoundTests
{
    [Fact]
    public void Wav_round_trip_keeps_the_header_and_the_samples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        var bytes = WavFile.Encode(samples, 22050);
        Assert.Equal(44 + samples.Length * 2, bytes.Length);
        // The size field at offset 4 counts only what follows it. Six samples make 44 + 12 = 56
        // bytes, so it holds 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        var wav = WavFile.Read(bytes);
        Assert.Equal((22050, 1, 16, samples.Length * 2), (wav.SampleRate, wav.Channels, wav.BitsPerSample, wav.DataBytes));
        // Storing in 16 bits rounds each sample, so equality holds only to three decimals.
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], wav.Samples[i], 3);
    }

    [Fact]
    public void A_streamed_wav_with_an_unset_data_size_is_read_to_its_end()
    {
        var bytes = WavFile.Encode([0.1f, 0.2f, 0.3f], 22050);
        // Offset 40 holds the size of the sample data. Written as -1 it is no usable length, so
        // the reader must take the 6 bytes that are there, giving 3 samples.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), -1);
        Assert.Equal(3, WavFile.Read(bytes).Samples.Length);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("short")]
    public void Anything_but_riff_wave_is_refused(string kind)
    {
        var bytes = kind == "short" ? new byte[20] : WavFile.Encode([0f], 22050);
        if (kind == "RIFX") bytes[3] = (byte)'X';
        Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes));
    }

    [Fact]
    public void A_note_ringing_past_the_last_bar_wraps_onto_the_start_of_the_loop()
    {
        // One bar of four beats at 120 a minute lasts 2 seconds, hence 16000 samples. The note
        // ends exactly on the loop's end, so sound in the first 2000 samples can only be its
        // wrapped tail.
        var s = new Sequencer(120, 1, 8000);
        s.Add(3.5f, 0.5f, 60, Instrument.Bell, 1f);
        var loop = s.Render(_ => 1f);
        Assert.Equal(16000, loop.Length);
        // The bell rings for over a second; its tail must be heard at the head of the loop.
        Assert.True(loop.Take(2000).Max(MathF.Abs) > 0.05f);
    }

    [Fact]
    public void Loop_reverb_carries_the_last_bar_into_the_first()
    {
        var buf = new float[8000];
        // A single click 10 samples before the end. With loop on, its echoes wrap round to the
        // start; with loop off the start must stay exactly zero.
        buf[7990] = 1f;
        Reverb.Apply(buf, 8000, 0.5f, 0.8f, loop: true);
        Assert.True(buf.Take(4000).Max(MathF.Abs) > 0.001f);
        var once = new float[8000];
        once[7990] = 1f;
        Reverb.Apply(once, 8000, 0.5f, 0.8f, loop: false);
        Assert.Equal(0f, once.Take(4000).Max(MathF.Abs));
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb3", 58)]
    [InlineData("G#5", 80)]
    public void Note_names_map_to_midi(string name, int midi) => Assert.Equal(midi, Sequencer.Pitch(name));

    [Fact]
    public void A_melody_returns_the_beat_after_its_last_note_and_refuses_bad_lengths()
    {
        var s = new Sequencer(120, 2, 8000);
        // In beats, q is 1, e is 0.5, h is 2, d is 1.5 and r marks a rest. The first bar gives 1 +
        // 0.5 + 0.5 + 2 = 4, the second 1.5 + 1 = 2.5, and the bar line adds nothing.
        Assert.Equal(6.5f, s.Melody(0, "C4q D4e re E4h | F4d rq", Instrument.Lead, 1f));
        Assert.Throws<FormatException>(() => s.Melody(0, "C4x", Instrument.Lead, 1f));
    }

    [Fact]
    public void Kana_cells_skip_blanks_repeats_and_unsafe_names()
    {
        var dir = Directory.CreateTempSubdirectory("sumi-kana-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Data"));
            File.WriteAllText(Path.Combine(dir, "Data", "alphabet_hiragana.txt"), "か じ ぢ/");
            File.WriteAllText(Path.Combine(dir, "Data", "alphabet_romaji.txt"), "ka||ji||ji||../x");
            // The repeated "ji" keeps its first kana, and "../x" is dropped because the romaji
            // becomes a file name and this one would lead out of the folder.
            Assert.Equal([("ka", "か"), ("ji", "じ")], KanaVoices.Cells(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
