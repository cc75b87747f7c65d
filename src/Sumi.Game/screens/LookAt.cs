namespace Sumi.Game.Screens;

/// <summary>
/// A billboard: after every update it turns its object to face the camera. In this 2D world every
/// camera looks straight down its z axis, so facing it means standing upright as the camera is turned.
/// </summary>
public sealed class LookAt : Behaviour
{
    private Camera? m_Camera;

    /// <summary>Authoring: the camera to face (the main camera when none).</summary>
    public void Setup(Camera? camera) => m_Camera = camera;

    protected override void LateUpdate()
    {
        var camera = m_Camera ?? Camera.main;
        if (camera is null) return;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, camera.transform.eulerAngles.Z);
    }
}
