using System.Runtime.InteropServices;

namespace Sumi.Engine;

/// <summary>
/// Triangles to draw into one target, grouped in commands by texture and clip rectangle.
/// Positions are target pixels with the origin at the top left; texture coordinates have v = 0 at the
/// top of the picture (the device turns render targets right side up); colours are packed RGBA bytes.
/// Reused frame after frame, so it allocates only while it grows.
/// </summary>
public sealed class DrawList
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public float x, y, u, v;
        public uint color;
    }

    public struct Command
    {
        public int texture;
        public int first;
        public int count;
        public bool clip;
        public int clipX, clipY, clipW, clipH;
    }

    private Vertex[] m_Vertices = new Vertex[4096];
    private Command[] m_Commands = new Command[256];
    private int m_VertexCount;
    private int m_CommandCount;
    private bool m_Clip;
    private int m_ClipX, m_ClipY, m_ClipW, m_ClipH;

    public int vertexCount => m_VertexCount;
    public int commandCount => m_CommandCount;
    public ReadOnlySpan<Vertex> vertices => m_Vertices.AsSpan(0, m_VertexCount);
    public ReadOnlySpan<Command> commands => m_Commands.AsSpan(0, m_CommandCount);

    public void Clear()
    {
        m_VertexCount = 0;
        m_CommandCount = 0;
        m_Clip = false;
    }

    /// <summary>Restricts the following triangles to a pixel rectangle, or lifts the restriction.</summary>
    public void SetClip(bool clip, int x = 0, int y = 0, int w = 0, int h = 0)
    {
        m_Clip = clip;
        m_ClipX = x; m_ClipY = y; m_ClipW = Math.Max(0, w); m_ClipH = Math.Max(0, h);
    }

    private ref Command CommandFor(int texture)
    {
        if (m_CommandCount > 0)
        {
            ref var last = ref m_Commands[m_CommandCount - 1];
            if (last.texture == texture && last.clip == m_Clip &&
                (!m_Clip || (last.clipX == m_ClipX && last.clipY == m_ClipY && last.clipW == m_ClipW && last.clipH == m_ClipH)))
                return ref last;
        }
        if (m_CommandCount == m_Commands.Length) Array.Resize(ref m_Commands, m_Commands.Length * 2);
        ref var c = ref m_Commands[m_CommandCount++];
        c = new Command { texture = texture, first = m_VertexCount, count = 0, clip = m_Clip, clipX = m_ClipX, clipY = m_ClipY, clipW = m_ClipW, clipH = m_ClipH };
        return ref c;
    }

    private void Reserve(int n)
    {
        if (m_VertexCount + n <= m_Vertices.Length) return;
        int size = m_Vertices.Length;
        while (size < m_VertexCount + n) size *= 2;
        Array.Resize(ref m_Vertices, size);
    }

    public void AddTriangle(int texture, in Vertex a, in Vertex b, in Vertex c)
    {
        ref var cmd = ref CommandFor(texture);
        Reserve(3);
        m_Vertices[m_VertexCount++] = a;
        m_Vertices[m_VertexCount++] = b;
        m_Vertices[m_VertexCount++] = c;
        cmd.count += 3;
    }

    /// <summary>Adds a quad given its corners in order (bottom left, top left, top right, bottom right or any winding).</summary>
    public void AddQuad(int texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        ref var cmd = ref CommandFor(texture);
        Reserve(6);
        var v = m_Vertices;
        int i = m_VertexCount;
        v[i] = a; v[i + 1] = b; v[i + 2] = c;
        v[i + 3] = a; v[i + 4] = c; v[i + 5] = d;
        m_VertexCount += 6;
        cmd.count += 6;
    }

    public static Vertex V(Vector2 p, float u, float v, uint color) => new() { x = p.X, y = p.Y, u = u, v = v, color = color };
}
