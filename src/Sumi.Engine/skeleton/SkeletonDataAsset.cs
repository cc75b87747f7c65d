namespace Sumi.Engine;

/// <summary>
/// A reference to the skeleton "Skeletons/{skeletonName}", loaded only when it is first played or
/// asked for, so a screen can hold every monster without reading them all.
/// </summary>
public sealed class SkeletonDataAsset
{
    public SkeletonDataAsset(string skeletonName) => this.skeletonName = skeletonName;

    public string skeletonName { get; }

    /// <summary>The data (loaded once per world); none, with a warning, when the file is missing or broken.</summary>
    public SkeletonData? GetSkeletonData() => SkeletonData.Load(skeletonName);

    public override string ToString() => skeletonName;
}
