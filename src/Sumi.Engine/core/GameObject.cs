/*
 * Joins one transform and a list of components into a node, and answers the searches that walk
 * such nodes up, down or by path. Construction hands the node to the current scene first and adds
 * components afterwards, so an Awake that runs during AddComponent finds a complete object.
 * Changes of activity, added components and destruction pass to the runtime's Lifecycle, which
 * calls the behaviours and writes the cached m_ActiveInHierarchy. Searches read that cache and the
 * destroyed flags directly. ObjectCloner builds nodes through a separate constructor that leaves
 * out scene and lifecycle work.
 */
namespace Sumi.Engine;

/// <summary>A node of the object tree: a name, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0, because both constructors that fill the list add it first.
    /// Order matters: Instantiate finds the cloned component by the index its source has here.
    /// </summary>
    internal readonly List<Component> m_Components = new(4);
    internal Transform m_Transform = null!;
    internal Scene m_Scene = null!;
    /// <summary>
    /// The object's own switch. m_ActiveInHierarchy is the effective state, which also depends on
    /// the parents and on whether the scene is live.
    /// </summary>
    private bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    public int layer;
    public string tag = "Untagged";

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components) : this(name, false, components) { }

    private GameObject(string name, bool rect, Type[] components)
    {
        this.name = name;
        // A RectTransform or any UIBehaviour among the requested types decides the transform's
        // type now, since AddComponent refuses to add a transform later.
        bool wantsRect = rect || Array.Exists(components, t => typeof(RectTransform).IsAssignableFrom(t) || typeof(UIBehaviour).IsAssignableFrom(t));
        m_Transform = wantsRect ? new RectTransform() : new Transform();
        m_Transform.m_EngineGameObject = this;
        m_Components.Add(m_Transform);
        Runtime.Current.Scenes.AdoptNew(this);
        // A new object is a root with its own switch on, so the scene alone decides. This must be
        // set before the loop below, because OnComponentAdded reads it to choose whether Awake
        // runs at once.
        m_ActiveInHierarchy = m_Scene.m_Live;
        foreach (var t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> (for UI).</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, true, Type.EmptyTypes);
        if (parent is not null) go.transform.SetParent(parent, false);
        // A child takes its parent's layer; a parentless object goes on the UI layer.
        go.layer = parent is not null ? parent.gameObject.layer : LayerMask.UI;
        return go;
    }

    /// <summary>
    /// Used for cloning: it adopts no scene and runs no lifecycle call. m_Scene stays null until
    /// the caller places the object, so SetActive must not be called on a root before then.
    /// </summary>
    internal GameObject(string name, Transform transform)
    {
        this.name = name;
        m_Transform = transform;
        transform.m_EngineGameObject = this;
        m_Components.Add(transform);
    }

    public Transform transform => m_Transform;
    public RectTransform? rectTransform => m_Transform as RectTransform;
    public GameObject gameObject => this;
    public bool activeSelf => m_ActiveSelf;
    public bool activeInHierarchy => m_ActiveInHierarchy && !m_EngineDestroyed;
    public Scene scene => m_Scene;

    public void SetActive(bool value)
    {
        if (m_EngineDestroyed || m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        var parent = m_Transform.parent;
        // A root has no parent to ask, so its scene's live state stands in. Example:
        // SetActive(true) under an inactive parent passes false on, no behaviour is called, and
        // Awake waits until the parent becomes active.
        bool parentActive = parent is null ? m_Scene.m_Live : parent.gameObject.m_ActiveInHierarchy;
        Runtime.Current.Lifecycle.RefreshActive(this, parentActive && value);
    }

    /// <summary>
    /// Records the switch without telling Lifecycle; the caller has to refresh the active state
    /// afterwards.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => m_ActiveSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
            throw new InvalidOperationException("An object has exactly one transform.");
        var c = (Component)(Activator.CreateInstance(type, true) ?? throw new InvalidOperationException(type.Name));
        // Owner and list entry come before the two calls below, because Awake and OnEnable may run
        // inside OnComponentAdded and look up gameObject or sibling components.
        c.m_EngineGameObject = this;
        m_Components.Add(c);
        c.OnAddedInternal();
        Runtime.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Unlike AddComponent, this sets off no lifecycle call. Awake follows when the finished clone
    /// is made active.
    /// </summary>
    internal void AttachClonedComponent(Component c)
    {
        c.m_EngineGameObject = this;
        m_Components.Add(c);
    }

    /// <summary>
    /// T may be an interface as well as a component type. The first match in the order of adding
    /// wins, and destroyed components are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = m_Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_EngineDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.m_EngineDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in m_Components)
            if (c is T t && !c.m_EngineDestroyed) result.Add(t);
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, as nothing below it can be
        // active in the hierarchy. Otherwise the object itself is tried first, then each child's
        // subtree in turn.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in m_Transform.m_Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// One list is shared by the whole recursion, so results come parent first, then child by
    /// child, without a new array at every level.
    /// </summary>
    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in m_Components)
            if (c is T t && !c.m_EngineDestroyed) result.Add(t);
        foreach (var child in m_Transform.m_Children)
            child.gameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root; inactive objects count too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = m_Transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by path ("Canvas/Panel/Button"), starting at the roots of every loaded scene.</summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        bool absolute = path[0] == '/';
        if (absolute) path = path[1..];
        // "Canvas/Panel/Button" splits into first = "Canvas" and rest = "Panel/Button". The first
        // part must name a root, and the rest is looked up from its transform.
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        string rest = slash < 0 ? "" : path[(slash + 1)..];
        foreach (var scene in Runtime.Current.Scenes.LiveScenes())
        {
            foreach (var root in scene.m_Roots)
            {
                if (root.m_EngineDestroyed || !root.activeInHierarchy) continue;
                if (root.name == first)
                {
                    if (rest.Length == 0) return root;
                    var t = root.transform.Find(rest);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
                // A bare name such as "Button" may also sit below a root, while "/Button" matches
                // roots alone. Each root's subtree is searched before the next root, so a nested
                // match under an earlier root wins over a later root of that name.
                if (!absolute && slash < 0)
                {
                    var deep = FindDeep(root.transform, path);
                    if (deep is not null) return deep;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, testing each child before its descendants and skipping inactive subtrees.
    /// </summary>
    private static GameObject? FindDeep(Transform t, string name)
    {
        foreach (var c in t.m_Children)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            if (c.name == name) return c.gameObject;
            var d = FindDeep(c, name);
            if (d is not null) return d;
        }
        return null;
    }

    internal override void DestroyNow() => Runtime.Current.Lifecycle.DestroyGameObject(this);
}
