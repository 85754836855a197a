/*
 * Checks the easing curves both directly and through tweens that use them. One theory takes its
 * cases from the Ease enum and tests what the curves share: 0 at the start, 1 at the end, clamping
 * outside that range and no jumps. A second pins sample values of chosen curves, and the last runs
 * whole tweens and demands exact end values.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Tweening;

public sealed class EasingTests : TweenWorld
{
    /// <summary>
    /// Reads the enum itself, so a newly added Ease is tested without editing a list here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_ends_at_one_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // A wrong constant in one half of an in-out curve shows as a step at the seam or at the ends.
        // (The circular curves are vertical at the ends and the seam, so those are probed very close.)
        const float edge = 1e-6f;
        Assert.InRange(Easing.Evaluate(ease, edge), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - edge), 0.99f, 1.01f);
        Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.5f - edge) - Easing.Evaluate(ease, 0.5f + edge)) < 0.01f, "step at the middle");
        // A limit of 0.2 per step of 0.01 allows a slope of up to 20, so steep curves pass while a
        // real break fails.
        for (float t = 0.01f; t < 1f; t += 0.01f)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, t) - Easing.Evaluate(ease, t - 0.01f)) < 0.2f, $"jump near {t}");
    }

    /// <summary>
    /// The expected values follow from the curve formulas: in-out-quad at 0.25 is 2 * 0.25² =
    /// 0.125, and out-quint at 0.5 is 1 - 0.5⁵ = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void A_finished_tween_sits_exactly_on_its_end_value(Ease ease)
    {
        var box = new Box(1.1f);
        var vec = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(7.3f, -2.9f, 1e-3f);
        // 0.37 s is 22.2 frames, so the last tick overshoots the duration. The exact comparisons
        // below then need the end value itself, since start + (end - start) can be off by a
        // rounding error.
        TweenBox(box, 7.3f, 0.37f).SetEase(ease);
        Tweens.To(() => vec, v => vec = v, end, 0.37f).SetEase(ease);
        HeadlessHost.Advance(40);
        Assert.Equal(7.3f, box.Value);
        Assert.Equal(end, vec);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
