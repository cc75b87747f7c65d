/*
 * Checks audio clips, sources and the listener without sound hardware. The constructor writes a
 * half-second wav into a temporary folder, points Resources.root at it and keeps the headless
 * device, whose clock moves only when the world is stepped. xUnit creates the class anew for each
 * test, so setup and Dispose surround every one. The volume test swaps in a probe device through
 * its own platform, because it needs to read the volume of single voices.
 */
using Sumi.Engine.Platform.Headless;

namespace Sumi.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// The random part keeps folders apart when tests or test runs overlap.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "sumi-audio-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime m_World;
    private readonly HeadlessAudio m_Device;

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Sounds"));
        WriteWav(Path.Combine(m_Root, "Sounds", "beep.wav"), seconds: 0.5f);
        m_World = new Runtime(new HeadlessPlatform());
        Resources.root = m_Root;
        m_Device = (HeadlessAudio)m_World.Platform.audio;
    }

    public void Dispose()
    {
        // A folder that is still in use must not turn a passed test into a failed one.
        try { Directory.Delete(m_Root, true); } catch (IOException) { }
    }

    /// <summary>A silent 8 kHz mono 16-bit PCM wav of the given length.</summary>
    private static void WriteWav(string path, float seconds)
    {
        // Two bytes per sample: 0.5 s gives 4000 samples and 8000 data bytes.
        int rate = 8000, samples = (int)(rate * seconds), dataBytes = samples * 2;
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36, plus the samples. The u8 literals write bare bytes, whereas
        // BinaryWriter would put a length before a string.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        // In order: chunk size 16, format 1 (PCM), one channel, sample rate, bytes per second,
        // bytes per frame, bits per sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
    }

    /// <summary>
    /// Giving the source its clip does not start it; tests call Play themselves.
    /// </summary>
    private AudioSource MakeSource()
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = AudioClip.Load("Sounds/beep");
        return s;
    }

    [Fact]
    public void A_clip_loads_by_path_with_its_name_and_length_and_is_cached()
    {
        var clip = Resources.Load<AudioClip>("Sounds/beep");
        Assert.NotNull(clip);
        Assert.Equal("beep", clip!.name);
        Assert.Equal(0.5f, clip.length, 3);
        Assert.Same(clip, AudioClip.Load("Sounds/beep"));
    }

    /// <summary>
    /// The clip lasts 0.5 s. The paused second adds nothing, so time stays at 0.2; after the pause
    /// it reaches 0.4, still playing, and then 0.6, past the end.
    /// </summary>
    [Fact]
    public void Play_runs_for_the_clip_length_and_pause_holds_time()
    {
        var s = MakeSource();
        s.Play();
        Assert.True(s.isPlaying);
        m_World.Step(0.2f);
        s.Pause();
        Assert.False(s.isPlaying);
        m_World.Step(1f);
        Assert.Equal(0.2f, s.time, 3);
        s.UnPause();
        m_World.Step(0.2f);
        Assert.True(s.isPlaying);
        m_World.Step(0.2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_stops_when_disabled_or_destroyed()
    {
        var s = MakeSource();
        s.loop = true;
        s.Play();
        // Runs past the clip's 0.5 s, where a source that does not loop would have stopped.
        m_World.Step(0.9f);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        s.enabled = true;
        Assert.True(s.isPlaying); // plays on enable
        EngineObject.DestroyImmediate(s.gameObject);
        // Play and the re-enabling start one voice each, so both ids are checked. DestroyImmediate
        // has to silence the source without waiting for a step.
        Assert.False(m_Device.IsPlaying(1) || m_Device.IsPlaying(2));
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_stop_with_it()
    {
        var s = MakeSource();
        var clip = s.clip!;
        s.PlayOneShot(clip, 0.5f);
        s.PlayOneShot(clip);
        // isPlaying speaks for the main voice only, even while two one-shots sound.
        Assert.False(s.isPlaying);
        Assert.Equal(2, m_Device.played.Count);
        s.Play();
        s.Stop();
        Assert.False(s.isPlaying);
        // Voices 1 and 2 are the one-shots and 3 is the main one. No time has passed, so only Stop
        // can have ended them.
        for (int v = 1; v <= 3; v++) Assert.False(m_Device.IsPlaying(v));
    }

    [Fact]
    public void A_disabled_source_and_a_missing_clip_do_not_play()
    {
        var warnings = new List<string>();
        // A named handler lets the finally block remove the same one from the static event, which
        // would otherwise keep collecting messages from later tests.
        void OnMessage(Debug.Level l, string m) { if (l == Debug.Level.Warning) warnings.Add(m); }
        Debug.onMessage += OnMessage;
        try
        {
            // A missing clip is reported by a warning and a null result, not by an exception.
            Assert.Null(AudioClip.Load("Sounds/nothing"));
            var s = MakeSource();
            s.enabled = false;
            s.Play();
            s.PlayOneShot(s.clip);
        }
        finally { Debug.onMessage -= OnMessage; }
        Assert.Empty(m_Device.played);
        Assert.Contains(warnings, w => w.Contains("Sounds/nothing"));
        Assert.Contains(warnings, w => w.Contains("disabled"));
    }

    /// <summary>
    /// The listener's pause and a source's own pause are separate: lifting the first resumes a but
    /// must not wake b, which was paused by itself.
    /// </summary>
    [Fact]
    public void The_listener_pause_holds_every_source_and_keeps_a_source_paused_on_its_own()
    {
        var a = MakeSource();
        var b = MakeSource();
        a.loop = b.loop = true;
        a.Play();
        b.Play();
        b.Pause();
        AudioListener.pause = true;
        Assert.False(a.isPlaying || b.isPlaying);
        AudioListener.pause = false;
        Assert.True(a.isPlaying);
        Assert.False(b.isPlaying);
    }

    /// <summary>
    /// Keeps the latest volume of each live voice, with ids counting up from 1. Time never advances
    /// here, so a voice lives until Stop removes its entry.
    /// </summary>
    private sealed class VolumeProbe : Platform.IAudioDevice
    {
        public readonly Dictionary<int, float> volumes = new();
        private int m_Next = 1;
        public bool available => false;
        public int LoadClip(string path, out float length) { length = 1; return 1; }
        public void UnloadClip(int clip) { }
        public int Play(int clip, float volume, bool loop) { volumes[m_Next] = volume; return m_Next++; }
        public void Stop(int voice) => volumes.Remove(voice);
        public void SetPaused(int voice, bool paused) { }
        /// <summary>
        /// The check keeps a late volume change from bringing a stopped voice back into the
        /// dictionary, where it would count as playing.
        /// </summary>
        public void SetVolume(int voice, float volume) { if (volumes.ContainsKey(voice)) volumes[voice] = volume; }
        public bool IsPlaying(int voice) => volumes.ContainsKey(voice);
        public float GetTime(int voice) => 0;
        public void Update() { }
    }

    /// <summary>
    /// Hands the runtime the given audio device and takes graphics, size, clock and input from a
    /// headless platform.
    /// </summary>
    private sealed class ProbePlatform(Platform.IAudioDevice audio) : Platform.IPlatform
    {
        private readonly HeadlessPlatform m_Inner = new();
        public string name => "probe";
        public bool isHeadless => true;
        public Platform.IGraphicsDevice graphics => m_Inner.graphics;
        public Platform.IAudioDevice audio { get; } = audio;
        public int width => m_Inner.width;
        public int height => m_Inner.height;
        public bool quitRequested => false;
        public double Now() => m_Inner.Now();
        public void PollInput(Platform.InputState state) => m_Inner.PollInput(state);
        public void Present() { }
        public void SetTargetFrameRate(int fps) { }
        public bool OpenUrl(string url) => false;
        public void Dispose() { }
    }

    [Fact]
    public void Volume_mute_and_the_master_volume_reach_playing_voices()
    {
        var probe = new VolumeProbe();
        var world = new Runtime(new ProbePlatform(probe));
        try
        {
            var s = new GameObject("s").AddComponent<AudioSource>();
            s.clip = AudioClip.Load("Sounds/beep");
            s.volume = 0.8f;
            s.Play();
            s.PlayOneShot(s.clip, 0.5f);
            // A voice's volume is source volume times one-shot scale times master volume. Voice 2
            // starts at 0.8 x 0.5 = 0.4 and falls to 0.2 under a master of 0.5. After unmuting,
            // voice 1 gets 1 x 0.5 = 0.5.
            Assert.Equal(0.8f, probe.volumes[1], 4);
            Assert.Equal(0.4f, probe.volumes[2], 4);
            AudioListener.volume = 0.5f;
            Assert.Equal(0.4f, probe.volumes[1], 4);
            Assert.Equal(0.2f, probe.volumes[2], 4);
            s.mute = true;
            Assert.Equal(0f, probe.volumes[1]);
            s.mute = false;
            s.volume = 1f;
            Assert.Equal(0.5f, probe.volumes[1], 4);
        }
        finally { m_World.MakeCurrent(); }
    }
}
