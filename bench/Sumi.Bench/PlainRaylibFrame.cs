using Raylib_cs;
using Sumi.Engine;
using Sumi.Engine.Platform.Raylib;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Sumi.Bench;

/// <summary>
/// A recorded frame as a plain Raylib program would draw it: the same targets, clears, scissor
/// rectangles and textured quads (the text's glyphs among them) in the same order, each quad one
/// <c>DrawTexturePro</c> call, as <c>DrawTextEx</c> draws each glyph. What is not a rectangle
/// (line strips, mirrored sprites) goes through rlgl as DrawTexturePro does inside. Everything a
/// program would know beforehand (source and destination rectangles, colours) is worked out once.
/// </summary>
public sealed class PlainRaylibFrame
{
    private const int GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_ONE = 1, GL_FUNC_ADD = 0x8006;

    private enum Kind { Target, Scissor, NoScissor, Rect, Triangles }

    private struct Op
    {
        public Kind kind;
        public Texture2D texture;
        public RenderTexture2D target;
        public bool toWindow, clear, flipV;
        public RlColor color;
        public Rectangle source, dest;
        public float rotation;
        public int x, y, w, h;
        public int first, count; // triangles: a range of m_Vertices
    }

    private readonly List<Op> m_Ops = new();
    private readonly DrawList.Vertex[] m_Vertices;

    public int rectangles { get; }
    public int otherTriangles { get; }

    public PlainRaylibFrame(IReadOnlyList<RecordingPlatform.DrawCall> calls, RaylibGraphics device)
    {
        var vertices = new List<DrawList.Vertex>();
        foreach (var call in calls)
        {
            var target = new Op { kind = Kind.Target, toWindow = call.target == 0, clear = call.clear is not null, color = ToRaylib(call.clear ?? Engine.Color.clear) };
            if (call.target != 0) device.TryGetNative(call.target, out _, out target.target, out _);
            m_Ops.Add(target);
            bool clipping = false;
            foreach (var cmd in call.commands)
            {
                if (cmd.count <= 0) continue;
                if (cmd.clip)
                {
                    if (cmd.clipW <= 0 || cmd.clipH <= 0) continue;
                    m_Ops.Add(new Op { kind = Kind.Scissor, x = cmd.clipX, y = cmd.clipY, w = cmd.clipW, h = cmd.clipH });
                    clipping = true;
                }
                else if (clipping)
                {
                    m_Ops.Add(new Op { kind = Kind.NoScissor });
                    clipping = false;
                }
                device.TryGetNative(cmd.texture, out var tex, out _, out bool isTarget);
                int end = Math.Min(cmd.first + cmd.count, call.vertices.Length);
                for (int i = cmd.first; i + 6 <= end; i += 6)
                {
                    if (AsRectangle(call.vertices, i, tex, isTarget, out var op)) { m_Ops.Add(op); rectangles++; continue; }
                    m_Ops.Add(new Op { kind = Kind.Triangles, texture = tex, flipV = isTarget, first = vertices.Count, count = 6 });
                    for (int k = 0; k < 6; k++) vertices.Add(call.vertices[i + k]);
                    otherTriangles += 2;
                }
                // Strips drawn as lone triangles.
                int rest = (end - cmd.first) % 6;
                if (rest >= 3)
                {
                    int start = end - rest;
                    m_Ops.Add(new Op { kind = Kind.Triangles, texture = tex, flipV = isTarget, first = vertices.Count, count = rest - rest % 3 });
                    for (int k = 0; k < rest - rest % 3; k++) vertices.Add(call.vertices[start + k]);
                    otherTriangles += rest / 3;
                }
            }
            if (clipping) m_Ops.Add(new Op { kind = Kind.NoScissor });
        }
        m_Vertices = vertices.ToArray();
    }

    /// <summary>A quad the engine wrote (a, b, c, a, c, d: bottom left, top left, top right, bottom right) as DrawTexturePro's rectangles, when it is one.</summary>
    private static bool AsRectangle(DrawList.Vertex[] v, int i, Texture2D tex, bool isTarget, out Op op)
    {
        op = default;
        var a = v[i]; var b = v[i + 1]; var c = v[i + 2]; var d = v[i + 5];
        if (v[i + 3].x != a.x || v[i + 3].y != a.y || v[i + 4].x != c.x || v[i + 4].y != c.y) return false;
        if (a.color != b.color || b.color != c.color || c.color != d.color) return false;
        if (a.u != b.u || c.u != d.u || b.v != c.v || a.v != d.v) return false;
        float ex = c.x - b.x, ey = c.y - b.y, fx = a.x - b.x, fy = a.y - b.y;
        float w = MathF.Sqrt(ex * ex + ey * ey), h = MathF.Sqrt(fx * fx + fy * fy);
        if (w <= 0 || h <= 0) return false;
        // Square corners and not mirrored: down the left edge is the top edge turned a quarter clockwise.
        if (MathF.Abs(ex * fx + ey * fy) > 1e-3f * w * h || ex * fy - ey * fx <= 0) return false;
        if (MathF.Abs(d.x - (a.x + ex)) > 0.01f || MathF.Abs(d.y - (a.y + ey)) > 0.01f) return false;
        float tw = tex.Width, th = tex.Height;
        var source = new Rectangle(b.u * tw, b.v * th, (c.u - b.u) * tw, (a.v - b.v) * th);
        if (isTarget) source = new Rectangle(b.u * tw, (1 - a.v) * th, (c.u - b.u) * tw, -(a.v - b.v) * th);
        uint col = a.color;
        op = new Op
        {
            kind = Kind.Rect, texture = tex, source = source, dest = new Rectangle(b.x, b.y, w, h),
            rotation = MathF.Atan2(ey, ex) * 180f / MathF.PI,
            color = new RlColor((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24)),
        };
        return true;
    }

    /// <summary>Draws the frame and shows it.</summary>
    public void Draw()
    {
        DrawUnshown();
        RL.EndDrawing();
    }

    /// <summary>Draws the frame into the window's back buffer, not shown yet (to read it back).</summary>
    public void DrawUnshown()
    {
        bool inTarget = false, begun = false;
        var ops = m_Ops;
        for (int n = 0; n < ops.Count; n++)
        {
            var op = ops[n];
            switch (op.kind)
            {
                case Kind.Target:
                    if (inTarget) { RL.EndTextureMode(); inTarget = false; }
                    if (op.toWindow)
                    {
                        if (!begun) { RL.BeginDrawing(); begun = true; }
                    }
                    else
                    {
                        RL.BeginTextureMode(op.target);
                        inTarget = true;
                    }
                    // The recorded triangles come in either winding.
                    Rlgl.DisableBackfaceCulling();
                    // The factors first: the mode takes them when it is set.
                    Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                    RL.BeginBlendMode(BlendMode.CustomSeparate);
                    if (op.clear) RL.ClearBackground(op.color);
                    break;
                case Kind.Scissor:
                    RL.BeginScissorMode(op.x, op.y, op.w, op.h);
                    break;
                case Kind.NoScissor:
                    RL.EndScissorMode();
                    break;
                case Kind.Rect:
                    RL.DrawTexturePro(op.texture, op.source, op.dest, System.Numerics.Vector2.Zero, op.rotation, op.color);
                    break;
                case Kind.Triangles:
                    Triangles(op);
                    break;
            }
        }
        if (inTarget) RL.EndTextureMode();
        if (!begun) RL.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
    }

    private void Triangles(in Op op)
    {
        // As DrawTexturePro does for quads: rlBegin may drop a texture set before it.
        Rlgl.SetTexture(op.texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(op.texture.Id);
        for (int i = op.first; i < op.first + op.count; i++)
        {
            ref readonly var v = ref m_Vertices[i];
            uint col = v.color;
            Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
            Rlgl.TexCoord2f(v.u, op.flipV ? 1f - v.v : v.v);
            Rlgl.Vertex2f(v.x, v.y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static RlColor ToRaylib(Engine.Color c)
    {
        uint p = c.ToRgba32();
        return new RlColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }
}
