using System.Text.Json;
using Sumi.Records;

namespace Sumi.Game.Content;

/// <summary>The skeleton index, "Skeletons/index": each level's monster family, the bosses, the football monster and the names; read on first use.</summary>
public static class MonsterIndex
{
    public const string RESOURCE = "Skeletons/index";

    // One world's index, read on its first use there.
    private sealed class State { public SkeletonIndex? index; }

    private static State S => Runtime.Current.Service<State>();

    /// <summary>The index; empty when the file is missing or cannot be read.</summary>
    public static SkeletonIndex index => S.index ??= Load();

    private static SkeletonIndex Load()
    {
        var text = Resources.Load<TextAsset>(RESOURCE)?.text;
        if (text is null) return new SkeletonIndex();
        try
        {
            var read = JsonSerializer.Deserialize<SkeletonIndex>(text);
            if (read is null) return new SkeletonIndex();
            // A member written as null reads as empty, like a missing one.
            return new SkeletonIndex
            {
                Levels = read.Levels ?? [],
                Families = read.Families ?? [],
                Bosses = read.Bosses ?? [],
                Football = read.Football ?? "",
                Names = read.Names ?? [],
            };
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"The monster index could not be read: {e.Message}");
            return new SkeletonIndex();
        }
    }
}
