using System.Collections.Concurrent;

namespace Sumi.Server.Pictures;

/// <summary>Encoded portraits by identity and size. A portrait never changes, so an entry stays
/// right for ever; past the byte budget entries are dropped until half of it is left. Requests for
/// the same missing portrait share one painting.</summary>
internal sealed class PortraitCache
{
    public const long BUDGET_BYTES = 32L << 20;

    /// <summary>The sizes painted; a request gets the smallest at least as high as it asked, as the
    /// real network answers a picture at least the asked height.</summary>
    public static readonly int[] SIZES = [32, 50, 64, 100, 128, 148, 256, 512];

    private readonly ConcurrentDictionary<(string UserId, int Size), Lazy<byte[]>> m_Pictures = new();
    private readonly long m_Budget;
    private long m_Bytes;

    public PortraitCache(long budgetBytes = BUDGET_BYTES) => m_Budget = budgetBytes;

    /// <summary>The bytes of the portraits kept.</summary>
    public long Bytes => Interlocked.Read(ref m_Bytes);

    public static int SizeFor(int height)
    {
        foreach (int size in SIZES)
        {
            if (size >= height)
            {
                return size;
            }
        }
        return SIZES[^1];
    }

    public bool Contains(string userId, int size) => m_Pictures.ContainsKey((userId, size));

    public byte[] Get(string userId, int size)
    {
        var picture = m_Pictures.GetOrAdd((userId, size), key => new Lazy<byte[]>(() =>
        {
            var jpeg = PortraitPainter.PaintJpeg(key.UserId, key.Size);
            Interlocked.Add(ref m_Bytes, jpeg.Length);
            return jpeg;
        }));
        var bytes = picture.Value;
        if (Interlocked.Read(ref m_Bytes) > m_Budget)
        {
            Trim();
        }
        return bytes;
    }

    private void Trim()
    {
        foreach (var (key, picture) in m_Pictures)
        {
            if (Interlocked.Read(ref m_Bytes) <= m_Budget / 2)
            {
                return;
            }
            if (picture.IsValueCreated && m_Pictures.TryRemove(key, out _))
            {
                Interlocked.Add(ref m_Bytes, -picture.Value.Length);
            }
        }
    }
}
