/*
 * Checks trigger reports, the number of physics steps and the motion of bodies, with the frame
 * length chosen by the test. One frame may run several physics steps or none, and Counter tallies
 * the callbacks its object receives.
 */
using Sumi.Engine.Testing;

namespace Sumi.Engine.Tests.Core;

public sealed class PhysicsTests
{
    private sealed class Counter : Behaviour
    {
        public int enter, stay, exit, fixedSteps;
        protected internal override void FixedUpdate() => fixedSteps++;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enter++;
        protected internal override void OnTriggerStay2D(Collider2D other) => stay++;
        protected internal override void OnTriggerExit2D(Collider2D other) => exit++;
    }

    /// <summary>
    /// The body is what makes a pair report at all, and being kinematic it stays where the test
    /// puts it.
    /// </summary>
    private static (GameObject sphere, Counter counter) MakeSphere(Vector2 at)
    {
        var go = new GameObject("sphere");
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        go.AddComponent<Rigidbody2D>().isKinematic = true;
        return (go, go.AddComponent<Counter>());
    }

    [Fact]
    public void Overlaps_are_reported_once_per_physics_step_per_pair()
    {
        using var d = new HeadlessDriver();
        Time.fixedDeltaTime = 1f / 60f;
        var node = new GameObject("node");
        node.AddComponent<CircleCollider2D>().radius = 0.5f;
        // The centres are 0.5 apart and the radii add up to 1, so the circles overlap.
        var (sphere, c) = MakeSphere(new Vector2(0.5f, 0));
        d.Step(1, 1f / 30f); // two physics steps
        Assert.Equal(2, c.fixedSteps);
        Assert.Equal(1, c.enter);
        // Stay is also reported in the step of the entry, so two steps give one enter and two
        // stays.
        Assert.Equal(2, c.stay);
        // Now 5 apart: the next step reports the exit and no further stay.
        sphere.transform.position = new Vector3(5, 0, 0);
        d.Step(1, 1f / 60f);
        Assert.Equal(1, c.exit);
        Assert.Equal(2, c.stay);
    }

    [Fact]
    public void Two_volumes_without_a_body_do_not_report()
    {
        using var d = new HeadlessDriver();
        var a = new GameObject("a");
        a.AddComponent<CircleCollider2D>();
        var b = new GameObject("b");
        b.AddComponent<CircleCollider2D>();
        // Both circles sit at the origin, so a missing body is the one reason for silence.
        var c = b.AddComponent<Counter>();
        d.Step(3);
        Assert.Equal(0, c.stay);
    }

    [Fact]
    public void No_step_runs_at_time_scale_zero()
    {
        using var d = new HeadlessDriver();
        var (_, c) = MakeSphere(Vector2.Zero);
        Time.timeScale = 0;
        d.Step(10);
        Assert.Equal(0, c.fixedSteps);
    }

    [Fact]
    public void Bodies_fall_under_gravity_and_take_forces_and_torque()
    {
        using var d = new HeadlessDriver();
        var go = new GameObject("ball");
        var body = go.AddComponent<Rigidbody2D>();
        body.drag = 0; body.angularDrag = 0;
        d.StepSeconds(1f);
        // A fall from rest covers g/2 in the first second, so the range admits a gravity of about
        // 8 to 12.
        Assert.InRange(go.transform.position.Y, -6f, -4f);
        // Gravity and speed are cleared so that the motion below comes from the force and torque.
        body.gravityScale = 0;
        body.velocity = Vector2.Zero;
        body.AddForce(new Vector2(60, 0));
        body.AddTorque(600);
        float x0 = go.transform.position.X;
        d.Step();
        Assert.True(go.transform.position.X > x0);
        Assert.True(body.angularVelocity > 0);
    }
}
