/*
 * Holds the root list and state flags that SceneRegistry fills and changes; handles come from a
 * counter shared by all worlds, so scenes of the same name can be told apart.
 */
namespace Sumi.Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_Roots = new();
    internal bool m_Live;
    private static int s_LastHandle;

    internal Scene(string name, bool live)
    {
        this.name = name;
        m_Live = live;
        handle = Interlocked.Increment(ref s_LastHandle);
    }

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => m_Roots.Count;

    public GameObject[] GetRootGameObjects() => m_Roots.Where(r => !r.m_EngineDestroyed).ToArray();

    public override string ToString() => name;
}
