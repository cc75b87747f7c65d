/*
 * Checks the sound service by reading the voices that the headless audio device records, with no
 * real output. Each test gets its own world and its own temporary data directory; Place then adds
 * the service to that world, and tests of stored volumes alone skip it. Sounding filters the
 * device's voices down to those not stopped, while counts over Device.voices include stopped ones.
 * The last test leaves the service out and inspects the music files' samples directly.
 */
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Engine.Testing;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Screens;

/// <summary>The sound service on the silent device: volumes, the music channel, overlapping effects, the cache and the tap sound.</summary>
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Unique per test instance, so saved volumes can't leak between tests; it stays the same
    /// across the worlds one test creates, which makes a restart testable.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "sumi-audio-" + Guid.NewGuid().ToString("N"));
    private HeadlessDriver m_Driver;

    public AudioManagerTests()
    {
        m_Driver = NewWorld();
    }

    /// <summary>
    /// The data path is set before the reload, so PlayerPrefs reads this test's directory and not
    /// values left from another world.
    /// </summary>
    private HeadlessDriver NewWorld()
    {
        var d = new HeadlessDriver();
        Application.SetPersistentDataPath(m_Dir);
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        return d;
    }

    public void Dispose()
    {
        m_Driver.Dispose();
        // A test that never saved may have no directory; the exception for that is an IOException,
        // so it is swallowed here.
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private HeadlessAudio Device => (HeadlessAudio)m_Driver.platform.audio;

    /// <summary>
    /// Steps one frame after placing the layout and only then reads the instance, so callers get a
    /// service that has been through a frame.
    /// </summary>
    private AudioManager Place()
    {
        ServicesLayout.Place();
        m_Driver.Step();
        return AudioManager.instance ?? throw new InvalidOperationException("no audio manager");
    }

    /// <summary>
    /// Paused voices count as sounding, since only stopped ones are dropped; the held-music test
    /// relies on this.
    /// </summary>
    private List<HeadlessVoice> Sounding(string clip) => Device.voices.Where(v => v.clipName == clip && !v.stopped).ToList();

    [Fact]
    public void First_start_reads_full_volumes_and_a_saved_volume_is_read_at_the_next_start()
    {
        Assert.Equal(1f, AudioManager.BgmVolume);
        Assert.Equal(1f, AudioManager.SfxVolume);
        AudioManager.BgmVolume = 0.5f;
        AudioManager.SfxVolume = 0.25f;
        AudioManager.Save();

        // Ends the first world and starts another on the same directory, as a restart would. The
        // field is reassigned so that Dispose ends the new world.
        m_Driver.Dispose();
        m_Driver = NewWorld();
        Assert.Equal(0.5f, AudioManager.BgmVolume);
        Assert.Equal(0.25f, AudioManager.SfxVolume);
    }

    [Fact]
    public void Volumes_are_read_once_and_only_Save_writes_them()
    {
        PlayerPrefs.SetFloat(AudioManager.BGM_VOLUME_KEY, 0.3f);
        Assert.Equal(0.3f, AudioManager.BgmVolume);
        // Read once: a later change of the stored value is not seen, and a new value is not stored until Save.
        PlayerPrefs.SetFloat(AudioManager.BGM_VOLUME_KEY, 0.9f);
        Assert.Equal(0.3f, AudioManager.BgmVolume);
        AudioManager.BgmVolume = 0.6f;
        // The stored value is still 0.9 although the volume now reads 0.6; only the Save below
        // replaces it.
        Assert.Equal(0.9f, PlayerPrefs.GetFloat(AudioManager.BGM_VOLUME_KEY));
        AudioManager.Save();
        Assert.Equal(0.6f, PlayerPrefs.GetFloat(AudioManager.BGM_VOLUME_KEY));
        // Saving before either was read writes what was stored, not the "unread" mark.
        Assert.Equal(1f, PlayerPrefs.GetFloat(AudioManager.SFX_VOLUME_KEY));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a plain range check
    /// would let it through; here it must read as full volume.
    /// </summary>
    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_out_of_range_is_brought_into_it(float stored, float read)
    {
        PlayerPrefs.SetFloat(AudioManager.SFX_VOLUME_KEY, stored);
        Assert.Equal(read, AudioManager.SfxVolume);
    }

    [Fact]
    public void PlayBgm_with_the_playing_piece_starts_it_again_from_the_beginning_on_a_looping_channel()
    {
        var audio = Place();
        audio.PlayBgm("bgm_POL-wonder-place-short", 0.1f);
        m_Driver.Step(30);
        var first = Assert.Single(Sounding("bgm_POL-wonder-place-short"));
        Assert.True(first.loop);
        audio.PlayBgm("bgm_POL-wonder-place-short", 0.1f);
        // The restart stops the old voice and opens another, so just one remains sounding and it
        // is a different object.
        Assert.True(first.stopped);
        var again = Assert.Single(Sounding("bgm_POL-wonder-place-short"));
        Assert.NotSame(first, again);
        // Another piece replaces it.
        audio.PlayBgm("bgm_POL-road-duel-short");
        Assert.Empty(Sounding("bgm_POL-wonder-place-short"));
        Assert.Single(Sounding("bgm_POL-road-duel-short"));
    }

    [Fact]
    public void The_music_channel_is_the_players_volume_times_the_pieces_scale_at_once()
    {
        var audio = Place();
        audio.PlayBgm("bgm_POL-doggo-brothers-short", 0.1f);
        var voice = Assert.Single(Sounding("bgm_POL-doggo-brothers-short"));
        Assert.Equal(0.1f, voice.volume, 5);
        AudioManager.BgmVolume = 0.8f;
        // 0.8 from the player times the piece's 0.1 gives 0.08. It is read from the same voice
        // with no step between, so the change must reach music that is already playing.
        Assert.Equal(0.08f, voice.volume, 5);
        Assert.Equal(0.08f, audio.bgmChannelVolume, 5);
    }

    /// <summary>
    /// The middle row shows full volume unscaled, the last shows that a muted player hears nothing
    /// even at full scale: 0 × 1 = 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0.1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void An_effect_plays_at_the_effect_volume_times_its_scale(float sfxVolume, float scale, float heard)
    {
        var audio = Place();
        AudioManager.SfxVolume = sfxVolume;
        audio.PlaySfx("sfx_true", scale);
        Assert.Equal(heard, Assert.Single(Sounding("sfx_true")).volume, 5);
    }

    [Fact]
    public void Effects_overlap_and_a_volume_change_reaches_only_the_next_ones()
    {
        var audio = Place();
        audio.PlaySfx("sfx_attack");
        audio.PlaySfx("sfx_attack");
        audio.PlaySfx("sfx_true");
        m_Driver.Step();
        Assert.Equal(2, Sounding("sfx_attack").Count);
        Assert.Single(Sounding("sfx_true"));
        AudioManager.SfxVolume = 0.5f;
        // The two voices already started keep 1, unlike music; only the one started after the
        // change gets 0.5.
        Assert.All(Sounding("sfx_attack"), v => Assert.Equal(1f, v.volume));
        audio.PlaySfx("sfx_attack");
        Assert.Equal(0.5f, Sounding("sfx_attack")[^1].volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_that_does_not_exist_warns_once_and_plays_nothing(bool music)
    {
        var audio = Place();
        // Taken after placing, so voices the service may have opened by itself don't count against
        // the missing clip.
        int voices = Device.voices.Count;
        for (int i = 0; i < 3; i++)
        {
            if (music) audio.PlayBgm("bgm_nothing_here");
            else audio.PlaySfx("sfx_nothing_here");
        }
        m_Driver.Step();
        Assert.Equal(voices, Device.voices.Count);
        Assert.Single(m_Driver.warnings, w => w.Contains("nothing_here"));
        // The failed lookup is cached too, which fits three requests giving a single warning.
        Assert.True(audio.IsCached(music ? "bgm_nothing_here" : "sfx_nothing_here"));
    }

    [Fact]
    public void The_cache_key_is_the_bare_name_and_a_cleared_clip_is_loaded_again()
    {
        var audio = Place();
        audio.PlaySfx("sfx_yeah");
        // The same name asked as music is the cached effect: the first folder wins.
        audio.PlayBgm("sfx_yeah");
        // One voice comes from the effect and one from the music channel, both under the same clip
        // name.
        Assert.Equal(2, Sounding("sfx_yeah").Count);
        audio.ClearCacheClip("sfx_yeah", unloadClip: true);
        Assert.False(audio.IsCached("sfx_yeah"));
        audio.PlaySfx("sfx_yeah");
        Assert.True(audio.IsCached("sfx_yeah"));
        // Counts stopped voices as well, so the total is 3 whether or not clearing the clip ended
        // the first two.
        Assert.Equal(3, Device.voices.Count(v => v.clipName == "sfx_yeah"));
        Assert.DoesNotContain(m_Driver.warnings, w => w.Contains("sfx_yeah"));
    }

    [Fact]
    public void Held_music_stays_held_for_a_new_piece_until_it_is_let_go()
    {
        var audio = Place();
        audio.PlayBgm("bgm_POL-wonder-place-short");
        audio.pauseBgm = true;
        Assert.True(Sounding("bgm_POL-wonder-place-short")[0].paused);
        audio.PlayBgm("bgm_POL-road-duel-short");
        // The hold belongs to the channel, not to the voice: a piece started while held opens
        // paused.
        Assert.True(Sounding("bgm_POL-road-duel-short")[0].paused);
        audio.pauseBgm = false;
        Assert.False(Sounding("bgm_POL-road-duel-short")[0].paused);
        audio.StopBgm();
        Assert.Empty(Sounding("bgm_POL-road-duel-short"));
    }

    [Fact]
    public void The_first_service_survives_scene_changes_and_a_second_copy_removes_itself()
    {
        var audio = Place();
        var second = Resources.InstantiatePrefab(AudioManagerLayout.PATH);
        m_Driver.Step();
        // A destroyed object converts to false, so this shows that the second copy is gone while
        // the reference itself still exists.
        Assert.False(second);
        Assert.Same(audio, AudioManager.instance);
        SceneLoader.Register("AudioEmpty", () => new GameObject("Nothing"));
        // The new scene holds a single empty object, so the service found afterwards can only be
        // the one placed before the load.
        m_Driver.LoadScene("AudioEmpty");
        m_Driver.Step();
        Assert.True(audio);
        Assert.Same(audio, AudioManager.instance);
    }

    [Fact]
    public void A_toggle_with_a_sound_button_taps_on_and_off_and_nothing_happens_without_the_service()
    {
        var toggle = new GameObject("Toggle").AddComponent<Toggle>();
        toggle.gameObject.AddComponent<SoundButton>();
        var button = new GameObject("Button").AddComponent<Button>();
        button.gameObject.AddComponent<SoundButton>();
        m_Driver.Step();
        // No service yet: silence, and no fault.
        toggle.isOn = true;
        button.Press();
        Assert.Empty(Device.voices);

        Place();
        // The toggle was left on above, so off and on are two real changes; with the button press
        // that makes 3 taps.
        toggle.isOn = false;
        toggle.isOn = true;
        button.Press();
        Assert.Equal(3, Device.voices.Count(v => v.clipName == "sfx_button_tap"));
    }

    [Fact]
    public void Every_game_button_sounds_the_tap_through_the_service()
    {
        Place();
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var b = GameButtonLayout.Create(canvas.transform, "Play", Vector2.Zero, new Vector2(300, 100), "PLAY");
        int pressed = 0;
        b.button.onClick.AddListener(() => pressed++);
        m_Driver.Step();
        // Goes through screen input rather than calling Press, so it needs the canvas, the event
        // system and the step before it.
        m_Driver.TapAt(m_Driver.ScreenPointOf(b.gameObject));
        Assert.Equal(1, pressed);
        Assert.Single(Device.voices, v => v.clipName == "sfx_button_tap");
        new GameObject("ButtonAudio").AddComponent<ButtonAudio>().Play();
        Assert.Equal(2, Device.voices.Count(v => v.clipName == "sfx_button_tap"));
    }

    [Theory]
    [InlineData("bgm_POL-wonder-place-short")]
    [InlineData("bgm_POL-doggo-brothers-short")]
    [InlineData("bgm_POL-road-duel-short")]
    public void Each_piece_runs_from_its_end_into_its_start_with_no_click(string piece)
    {
        // The music channel streams the loop point inside one buffer, so what is heard at the seam is
        // what the file holds there: its last samples must lead into its first as any two neighbours do.
        var samples = ReadMonoPcm16(Path.Combine(Resources.root, "Sounds", "Bgm", piece + ".wav"));
        // Second difference: 0 on a straight line, large at a corner. For 10, 20, 30 it is 0; for
        // 10, 20, 10 it is |10 - 40 + 10| = 20.
        static int Bend(short a, short b, short c) => Math.Abs(c - 2 * b + a);
        var bends = new List<int>(samples.Length);
        for (int i = 2; i < samples.Length; i++) bends.Add(Bend(samples[i - 2], samples[i - 1], samples[i]));
        bends.Sort();
        // The 99.9th percentile rather than the maximum, so a few sharp spots in the piece don't
        // loosen the limit.
        int usual = bends[(int)(bends.Count * 0.999)];
        // Each piece opens on a downbeat: the seam may bend as sharply as the first notes do, no more.
        int onset = 0;
        for (int i = 2; i < 16; i++) onset = Math.Max(onset, Bend(samples[i - 2], samples[i - 1], samples[i]));
        // Two triples span the joint, one with two samples from the end and one with two from the
        // start; the sharper one counts.
        int seam = Math.Max(Bend(samples[^2], samples[^1], samples[0]), Bend(samples[^1], samples[0], samples[1]));
        Assert.True(seam <= Math.Max(usual, onset), $"the seam bends by {seam}, more than the piece's own steps ({usual}) and first notes ({onset})");
        // A gap of silence at either end is a click too.
        Assert.True(samples.Take(64).Any(s => Math.Abs((int)s) > 64) && samples.TakeLast(64).Any(s => Math.Abs((int)s) > 64));
    }

    /// <summary>
    /// Walks the WAV file's chunks until "data" and returns its samples, asserting on the way that
    /// a "fmt " chunk says PCM, one channel, 16 bits.
    /// </summary>
    private static short[] ReadMonoPcm16(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Skips the 12-byte RIFF header: the tag, the size and the "WAVE" mark.
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "fmt ") Assert.Equal((1, 1, 16), (BitConverter.ToInt16(bytes, pos + 8), BitConverter.ToInt16(bytes, pos + 10), BitConverter.ToInt16(bytes, pos + 22)));
            if (id == "data")
            {
                var samples = new short[size / 2];
                Buffer.BlockCopy(bytes, pos + 8, samples, 0, samples.Length * 2);
                return samples;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
