/*
 * Ties a part to its owning game object, to which name, transform and component lookups forward,
 * so the owner field must be set before they are used. A clone starts as a shallow copy and
 * ResetAfterClone drops its runtime state, while destruction is handed to the world's lifecycle
 * service.
 */
namespace Sumi.Engine;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject m_EngineGameObject = null!;

    public GameObject gameObject => m_EngineGameObject;
    public Transform transform => m_EngineGameObject.m_Transform;
    public RectTransform? rectTransform => m_EngineGameObject.m_Transform as RectTransform;

    public override string name
    {
        // Without an owner, reading gives an empty string and writing does nothing, whereas the
        // lookups below would throw.
        get => m_EngineGameObject?.name ?? "";
        set { if (m_EngineGameObject is not null) m_EngineGameObject.name = value; }
    }

    public T? GetComponent<T>() where T : class => m_EngineGameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => m_EngineGameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_EngineGameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_EngineGameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => m_EngineGameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => m_EngineGameObject.AddComponent<T>();

    /// <summary>Called right after the component is attached, before any lifecycle call.</summary>
    internal virtual void OnAddedInternal() { }

    /// <summary>Called on a fresh clone (made by <see cref="EngineObject.Instantiate{T}(T)"/>) to drop runtime state.</summary>
    internal virtual void ResetAfterClone() { }

    /// <summary>
    /// Reference fields, the owner included, still point at the source's objects in the copy until
    /// they are reassigned.
    /// </summary>
    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal override void DestroyNow()
    {
        // The owner's other components reach the transform through it, so it cannot be removed
        // alone.
        if (this is Transform) throw new InvalidOperationException("Destroy the game object instead of its transform.");
        Runtime.Current.Lifecycle.DestroyComponent(this);
    }
}
