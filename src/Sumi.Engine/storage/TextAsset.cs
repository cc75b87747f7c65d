namespace Sumi.Engine;

/// <summary>A text or binary file from the assets folder.</summary>
public sealed class TextAsset
{
    private readonly byte[] m_Bytes;
    private string? m_Text;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        m_Bytes = bytes;
    }

    public TextAsset(string text) : this("", System.Text.Encoding.UTF8.GetBytes(text)) => m_Text = text;

    public string name { get; }

    /// <summary>The contents as UTF-8 text (a byte-order mark is dropped).</summary>
    public string text => m_Text ??= DecodeUtf8(m_Bytes);

    /// <summary>The raw contents; a copy, so callers cannot change the cached asset.</summary>
    public byte[] bytes => (byte[])m_Bytes.Clone();

    public long dataSize => m_Bytes.LongLength;

    internal static string DecodeUtf8(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) b = b[3..];
        return System.Text.Encoding.UTF8.GetString(b);
    }

    public override string ToString() => text;
}
