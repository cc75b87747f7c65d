namespace Sumi.Engine;

/// <summary>
/// A 2D volume. Pairs are tested at every physics step; a pair reports only when at least one of
/// the two has a trigger flag and at least one belongs to an object with a <see cref="Rigidbody2D"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger = true;
    public Vector2 offset;
    internal int m_Id;

    public Rigidbody2D? attachedRigidbody => gameObject.GetComponent<Rigidbody2D>();

    protected internal override void OnEnable() => Runtime.Current.Physics.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Physics.Remove(this);

    /// <summary>The centre in world space.</summary>
    public Vector2 worldCenter => transform.TransformPoint(new Vector3(offset, 0)).XY();

    internal abstract bool Overlaps(Collider2D other);

    public abstract bool OverlapPoint(Vector2 worldPoint);
}
