/*
 * Checks the easing functions by value: the ends of every curve, known points along the way, and
 * behaviour outside the table. Evaluate is called in two forms, one between a given start and end
 * and one from 0 to 1. Punch and Clerp are tested apart from the table, as a swing that returns to
 * zero and an interpolation of angles in degrees.
 */
namespace Sumi.Engine.Tests.Tween;

public sealed class EasingTests
{
    /// <summary>
    /// Builds the rows from the numbers 0 to 31, so the range has to be extended by hand if the
    /// table grows.
    /// </summary>
    public static TheoryData<Ease> TableEases()
    {
        var d = new TheoryData<Ease>();
        for (int i = 0; i <= 31; i++) d.Add((Ease)i);
        return d;
    }

    [Theory]
    [MemberData(nameof(TableEases))]
    public void Every_ease_of_the_table_starts_at_the_start_and_ends_at_the_end(Ease ease)
    {
        // The exponential curves are Penner's pure powers of two, a thousandth off at the far end.
        float slack = ease is Ease.InExpo or Ease.OutExpo or Ease.InOutExpo ? 1.1e-3f : 1e-5f;
        // The slack applies to a curve from 0 to 1, so it is multiplied by the span of 10: about
        // 0.011 for the exponential curves and 0.0001 for the others.
        Assert.InRange(Easing.Evaluate(ease, 10f, 20f, 0f), 10f - slack * 10, 10f + slack * 10);
        Assert.InRange(Easing.Evaluate(ease, 10f, 20f, 1f), 20f - slack * 10, 20f + slack * 10);
    }

    [Theory]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    public void Elastic_forms_hit_both_ends_exactly(Ease ease)
    {
        // Compared without a tolerance, so the ends must be returned as given and not computed
        // through the sine.
        Assert.Equal(3f, Easing.Evaluate(ease, 3f, 7f, 0f));
        Assert.Equal(7f, Easing.Evaluate(ease, 3f, 7f, 1f));
    }

    /// <summary>
    /// Out forms mirror in forms: InQuad gives 0.5 squared, 0.25, and OutQuad gives 1 - 0.25 =
    /// 0.75. The back curves leave the range from 0 to 1 on purpose. The elastic row uses 0.075,
    /// where the wave crosses its end value for the first time.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.075f, 1f)]
    public void Midpoints_follow_the_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// These curves join two mirrored halves, so half the time must give half the way whatever the
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void In_out_forms_pass_the_middle_at_the_halfway_point(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Out_back_overshoots_and_spring_settles_on_the_end()
    {
        float peak = 0f;
        // The peak is found by sampling in steps of 0.01, so the range checked is loose.
        for (float t = 0; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.05f, 1.2f);
        // The spring has already passed its end value halfway through, yet it has to finish on it.
        Assert.True(Easing.Evaluate(Ease.Spring, 0.5f) > 1f);
        Assert.Equal(1f, Easing.Evaluate(Ease.Spring, 1f), 5);
    }

    [Fact]
    public void Values_outside_the_table_ease_linearly_and_punch_returns_to_zero()
    {
        // An undefined enum value must not throw: it returns 0.3 for 0.3, as linear does.
        Assert.Equal(0.3f, Easing.Evaluate((Ease)99, 0.3f), 5);
        Assert.Equal(0f, Easing.Punch(2f, 0f));
        Assert.Equal(0f, Easing.Punch(2f, 1f));
        // The amplitude of 2 must show between the ends, or a function returning zero throughout
        // would pass.
        Assert.NotEqual(0f, Easing.Punch(2f, 0.1f));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so halfway is 360; the result isn't wrapped back to 0.
    /// From 10 to 350 it is -20, which gives 0. A difference of 80 is already the short way and
    /// gives 50.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(10f, 90f, 0.5f, 50f)]
    public void Clerp_takes_the_short_way_round(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Easing.Clerp(a, b, t), 3);
    }
}
