namespace Sumi.Game.Showcase;

/// <summary>Moves a line strip's points along a travelling wave, one point at a time through SetPosition.</summary>
public sealed class WaveAnimator : Behaviour
{
    private LineRenderer? m_Line;

    /// <summary>Authoring: the strip whose points move.</summary>
    public void Setup(LineRenderer line) => m_Line = line;

    protected override void Update()
    {
        if (m_Line is not { } line) return;
        int n = line.positionCount;
        float t = Time.time;
        for (int i = 0; i < n; i++)
        {
            float x = -2.6f + 2.0f * i / (n - 1);
            float y = -4.35f + 0.3f * MathF.Sin(i * 0.45f + t * 3f);
            line.SetPosition(i, new Vector3(x, y, 0));
        }
    }
}
