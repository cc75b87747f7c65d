namespace Sumi.Game.Screens;

/// <summary>Dresses the skeleton on its object with a part of another skeleton when it starts (a hat, a ball).</summary>
public sealed class Chimera : Behaviour
{
    private SkeletonDataAsset? m_SkeletonDataSource;
    private string m_AttachmentPath = "";
    private string m_TargetSlot = "";

    /// <summary>Authoring: the skeleton the part comes from, its "slot/attachment" path there, and the slot it goes into here.</summary>
    public void Setup(SkeletonDataAsset skeletonDataSource, string attachmentPath, string targetSlot)
    {
        m_SkeletonDataSource = skeletonDataSource;
        m_AttachmentPath = attachmentPath;
        m_TargetSlot = targetSlot;
    }

    protected override void Start()
    {
        var skeleton = GetComponent<SkeletonAnimation>()?.player.skeleton ?? GetComponent<SkeletonGraphic>()?.player.skeleton;
        var attachment = m_SkeletonDataSource?.GetSkeletonData()?.FindAttachment(m_AttachmentPath);
        if (skeleton is null || attachment is null || !skeleton.PutAttachment(m_TargetSlot, attachment))
            Debug.LogWarning($"'{name}' could not wear '{m_AttachmentPath}' in its slot '{m_TargetSlot}'.");
    }
}
