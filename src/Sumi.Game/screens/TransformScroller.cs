namespace Sumi.Game.Screens;

/// <summary>Moves an object steadily to the left along its own x axis.</summary>
public class TransformScroller : Scroller
{
    private Transform? m_Container;

    /// <summary>Authoring: the moving object and the speed.</summary>
    public void Setup(Transform container, float speed)
    {
        m_Container = container;
        SetupSpeed(speed);
    }

    protected Transform? container => m_Container;

    protected override void Update() => Step();

    protected void Step() => m_Container?.Translate(Along(m_Container, -speed * Time.deltaTime));

    /// <summary>A distance along the object's own x axis, as a move in its parent's space.</summary>
    protected static Vector3 Along(Transform t, float distance)
    {
        float a = t.localRotationZ * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(a) * distance, MathF.Sin(a) * distance, 0f);
    }
}
