using System.Diagnostics;
using Sumi.Engine;
using Sumi.Engine.Platform;

namespace Sumi.Bench;

/// <summary>
/// The window's platform with a graphics device that can copy one frame's draw calls (targets,
/// clears, triangles and commands, in order) and that times its own submission to the GPU, so a
/// frame's time splits into the engine's work, the device's and the swap.
/// </summary>
public sealed class RecordingPlatform : IPlatform
{
    private readonly IPlatform m_Inner;
    private readonly RecordingDevice m_Device;

    public RecordingPlatform(IPlatform inner)
    {
        m_Inner = inner;
        m_Device = new RecordingDevice(inner.graphics);
    }

    public RecordingDevice device => m_Device;
    public string name => m_Inner.name;
    public bool isHeadless => m_Inner.isHeadless;
    public IGraphicsDevice graphics => m_Device;
    public IAudioDevice audio => m_Inner.audio;
    public int width => m_Inner.width;
    public int height => m_Inner.height;
    public double Now() => m_Inner.Now();
    public void PollInput(InputState state) => m_Inner.PollInput(state);
    public bool quitRequested => m_Inner.quitRequested;
    public void Present() => m_Inner.Present();
    public void SetTargetFrameRate(int fps) => m_Inner.SetTargetFrameRate(fps);
    public bool OpenUrl(string url) => m_Inner.OpenUrl(url);
    public void Dispose() => m_Inner.Dispose();

    /// <summary>One call of <see cref="IGraphicsDevice.Draw"/> as it was made.</summary>
    public sealed record DrawCall(int target, Color? clear, DrawList.Vertex[] vertices, DrawList.Command[] commands);

    public sealed class RecordingDevice : IGraphicsDevice
    {
        private readonly IGraphicsDevice m_Inner;
        private List<DrawCall>? m_Recording;

        public RecordingDevice(IGraphicsDevice inner) => m_Inner = inner;

        /// <summary>Stopwatch ticks spent in the real device's Draw since the last reset.</summary>
        public long drawTicks { get; set; }

        public void StartRecording() => m_Recording = new List<DrawCall>();

        public List<DrawCall> StopRecording()
        {
            var r = m_Recording ?? new List<DrawCall>();
            m_Recording = null;
            return r;
        }

        public int whiteTexture => m_Inner.whiteTexture;
        public int CreateTexture(int width, int height, ReadOnlySpan<byte> pixels, bool linearFilter, TextureFormat format = TextureFormat.RGBA32) => m_Inner.CreateTexture(width, height, pixels, linearFilter, format);
        public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, TextureFormat format = TextureFormat.RGBA32) => m_Inner.UpdateTexture(texture, x, y, width, height, pixels, format);
        public void DestroyTexture(int texture) => m_Inner.DestroyTexture(texture);
        public int CreateRenderTarget(int width, int height) => m_Inner.CreateRenderTarget(width, height);
        public void DestroyRenderTarget(int target) => m_Inner.DestroyRenderTarget(target);
        public byte[] ReadScreen(out int width, out int height) => m_Inner.ReadScreen(out width, out height);

        public void Draw(int target, Color? clear, DrawList list)
        {
            m_Recording?.Add(new DrawCall(target, clear, list.vertices.ToArray(), list.commands.ToArray()));
            long start = Stopwatch.GetTimestamp();
            m_Inner.Draw(target, clear, list);
            drawTicks += Stopwatch.GetTimestamp() - start;
        }
    }
}
