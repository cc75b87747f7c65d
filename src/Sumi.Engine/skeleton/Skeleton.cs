namespace Sumi.Engine;

/// <summary>One posed instance of <see cref="SkeletonData"/>: bone values, world matrices, slot attachments and tints.</summary>
public sealed class Skeleton
{
    internal readonly float[] m_X, m_Y, m_Rot, m_SX, m_SY;
    internal readonly Matrix3x2[] m_World;
    internal readonly string?[] m_Attachment;
    internal readonly Color[] m_SlotColor;
    // Attachments taken from another skeleton's data; shown while the slot shows anything.
    private readonly SkeletonData.Attachment?[] m_Foreign;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        int n = data.bones.Length, s = data.slots.Length;
        m_X = new float[n]; m_Y = new float[n]; m_Rot = new float[n]; m_SX = new float[n]; m_SY = new float[n];
        m_World = new Matrix3x2[n];
        m_Attachment = new string?[s];
        m_SlotColor = new Color[s];
        m_Foreign = new SkeletonData.Attachment?[s];
        SetToSetupPose();
        UpdateWorld();
    }

    public SkeletonData data { get; }
    public string skin { get; set; } = "default";
    public Color color = Color.white;

    public void SetToSetupPose()
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            m_X[i] = b.x; m_Y[i] = b.y; m_Rot[i] = b.rotation; m_SX[i] = b.scaleX; m_SY[i] = b.scaleY;
        }
        var slots = data.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            m_Attachment[i] = slots[i].attachment;
            m_SlotColor[i] = slots[i].color;
        }
    }

    /// <summary>Computes every bone's world matrix from the local values (parents come first).</summary>
    public void UpdateWorld()
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var local = Matrix3x2.CreateScale(m_SX[i], m_SY[i]) * Matrix3x2.CreateRotation(m_Rot[i] * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(m_X[i], m_Y[i]);
            int p = bones[i].parent;
            m_World[i] = p < 0 ? local : local * m_World[p];
        }
    }

    public Vector2 GetBonePosition(string boneName)
    {
        int i = data.FindBone(boneName);
        return i < 0 ? Vector2.Zero : new Vector2(m_World[i].M31, m_World[i].M32);
    }

    public (float x, float y, float rotation, float scaleX, float scaleY)? GetBoneLocal(string boneName)
    {
        int i = data.FindBone(boneName);
        return i < 0 ? null : (m_X[i], m_Y[i], m_Rot[i], m_SX[i], m_SY[i]);
    }

    public string? GetAttachmentName(string slotName)
    {
        int i = data.FindSlot(slotName);
        return i < 0 ? null : m_Attachment[i];
    }

    public Color GetSlotColor(string slotName)
    {
        int i = data.FindSlot(slotName);
        return i < 0 ? Color.white : m_SlotColor[i];
    }

    /// <summary>
    /// Shows another attachment of a slot, by "slot" and attachment name or by the path "slot/attachment";
    /// it stays until the animation keys that slot again. False when either does not exist.
    /// </summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        int i = data.FindSlot(slotName);
        if (i < 0) return false;
        if (attachmentName is not null && data.GetAttachment(i, attachmentName, skin) is null) return false;
        m_Attachment[i] = attachmentName;
        m_Foreign[i] = null;
        return true;
    }

    /// <summary>
    /// Puts an attachment from any skeleton's data (see <see cref="SkeletonData.FindAttachment"/>) into a slot;
    /// it is drawn there, in this slot's place, while the slot shows an attachment at all.
    /// </summary>
    public bool PutAttachment(string slotName, SkeletonData.Attachment attachment)
    {
        int i = data.FindSlot(slotName);
        if (i < 0) return false;
        m_Foreign[i] = attachment;
        m_Attachment[i] = attachment.name;
        return true;
    }

    public bool SetAttachment(string path)
    {
        int slash = path.IndexOf('/');
        return slash > 0 && SetAttachment(path[..slash], path[(slash + 1)..]);
    }

    /// <summary>The attachment a slot draws now, with its region sprite.</summary>
    public SkeletonData.Attachment? GetAttachment(int slot) =>
        m_Attachment[slot] is null ? null : m_Foreign[slot] ?? data.GetAttachment(slot, m_Attachment[slot], skin);

    internal Matrix3x2 BoneWorld(int bone) => m_World[bone];
}
