/*
 * Gathers forces and torque between physics steps and turns them into motion when the physics
 * world calls Integrate, which then clears both. Impulses bypass the gathered sums and change the
 * velocity at once. Enabling the behaviour registers it for stepping, and disabling it takes it
 * out.
 */
namespace Sumi.Engine;

/// <summary>
/// A simple body: forces, torque and gravity move its object at each physics step.
/// No collision response; volumes only report overlaps.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public float mass = 1f;
    public float gravityScale = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool isKinematic;
    public Vector2 velocity;
    /// <summary>Degrees per second.</summary>
    public float angularVelocity;
    public bool freezeRotation;
    internal Vector2 m_Force;
    internal float m_Torque;

    public Vector2 position
    {
        get => transform.position.XY();
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    public float rotation
    {
        get => transform.eulerAngles.Z;
        // Setting the rotation also resets the x and y angles to 0.
        set => transform.eulerAngles = new Vector3(0, 0, value);
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // An impulse of 10 on a mass of 2 adds 5 at once. The floor on mass keeps zero from
        // dividing and a negative mass from reversing the push.
        if (mode == ForceMode2D.Impulse) velocity += force / MathF.Max(mass, 1e-4f);
        else m_Force += force;
    }

    /// <summary>Adds torque (degrees per second squared per unit of mass).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) angularVelocity += torque / MathF.Max(mass, 1e-4f);
        else m_Torque += torque;
    }

    public void MovePosition(Vector2 p) => position = p;

    protected internal override void OnEnable() => Runtime.Current.Physics.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Physics.Remove(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (isKinematic)
        {
            // Forces added while kinematic are dropped, so they do not burst out when the flag is
            // cleared.
            m_Force = Vector2.Zero;
            m_Torque = 0;
            if (velocity != Vector2.Zero) position += velocity * dt;
            return;
        }
        float invMass = 1f / MathF.Max(mass, 1e-4f);
        velocity += (gravity * gravityScale + m_Force * invMass) * dt;
        // Dividing by 1 + drag * dt lets a large drag slow the body without reversing it: drag 50
        // at a step of 0.02 halves the velocity.
        velocity *= 1f / (1f + drag * dt);
        position += velocity * dt;
        if (!freezeRotation)
        {
            angularVelocity += m_Torque * invMass * dt;
            angularVelocity *= 1f / (1f + angularDrag * dt);
            rotation += angularVelocity * dt;
        }
        m_Force = Vector2.Zero;
        m_Torque = 0;
    }
}
