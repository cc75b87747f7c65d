/*
 * The device target is made lazily: GetDeviceId creates it on first use and Create merely forces
 * that early. Release destroys it, after which the next GetDeviceId makes a new one.
 */
namespace Sumi.Engine;

/// <summary>An off-screen picture a camera draws into; a raw image can show it.</summary>
public sealed class RenderTexture : Texture
{
    private readonly int m_Width, m_Height;
    private int m_DeviceId;
    private Runtime? m_Owner;

    public RenderTexture(int width, int height, int depth = 24)
    {
        // Sizes are clamped rather than rejected: 0 becomes 1 and 10000 becomes 8192.
        m_Width = Math.Clamp(width, 1, 8192);
        m_Height = Math.Clamp(height, 1, 8192);
        this.depth = depth;
    }

    public override int width => m_Width;
    public override int height => m_Height;
    public int depth { get; }
    /// <summary>Requested multisampling; the device may not honour it.</summary>
    public int antiAliasing = 1;
    public bool isCreated => m_DeviceId != 0;

    public bool Create()
    {
        GetDeviceId();
        return true;
    }

    internal override int GetDeviceId()
    {
        var rt = Runtime.Current;
        // An id has meaning just for the runtime that made it, so a change of runtime calls for a
        // new target.
        if (m_DeviceId == 0 || m_Owner != rt)
        {
            m_Owner = rt;
            m_DeviceId = rt.Platform.graphics.CreateRenderTarget(m_Width, m_Height);
        }
        return m_DeviceId;
    }

    public void Release()
    {
        // Under another runtime the same number could name a different target, so the id is then
        // simply forgotten.
        if (m_DeviceId != 0 && m_Owner == Runtime.Current) Runtime.Current.Platform.graphics.DestroyRenderTarget(m_DeviceId);
        m_DeviceId = 0;
    }
}
