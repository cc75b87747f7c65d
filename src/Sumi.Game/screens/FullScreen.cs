using System.Collections;

namespace Sumi.Game.Screens;

/// <summary>
/// Stretches its rectangle over the whole window at a given height in reference units when it
/// starts, and can put itself at the world's centre (on its first frame, or two frames after
/// <see cref="Center"/>, once the layout has settled).
/// </summary>
public sealed class FullScreen : Behaviour
{
    private int m_Height = 1136;
    private bool m_Center;

    /// <summary>Authoring: the height in reference units and whether to centre itself on the first frame.</summary>
    public void Setup(int height = 1136, bool center = false)
    {
        m_Height = height;
        m_Center = center;
    }

    /// <summary>The size for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Vector2 SizeFor(int height, int width, int windowHeight) =>
        new(MathF.Round((float)height * width / Math.Max(1, windowHeight)), height);

    protected override void Start()
    {
        if (rectTransform is { } rt) rt.sizeDelta = SizeFor(m_Height, Screen.width, Screen.height);
    }

    protected override void Update()
    {
        if (m_Center) MoveToCentre();
        enabled = false;
    }

    public void Center() => StartCoroutine(CoCenter());

    private IEnumerator CoCenter()
    {
        yield return null;
        yield return null;
        MoveToCentre();
    }

    private void MoveToCentre() => transform.position = new Vector3(0f, 0f, transform.position.Z);
}
