/*
 * Checks EaseFunctions and EaseCurve against exact ends, known inner values and symmetry rules.
 * The value table fixes shapes at single points, while the symmetry tests compare related values
 * across the range, so the two catch different mistakes in a formula.
 */
using CurtainCall.Engine.Tweening;

namespace CurtainCall.Tests.Engine.Tweening;

public sealed class EaseTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Reads the enum itself, so a newly added ease has its ends tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            foreach (var ease in Enum.GetValues<Ease>())
                data.Add(ease);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndMeetsItsEndsSmoothly(Ease ease)
    {
        // The ends are compared exactly, so rounding in a formula may not leak into 0 or 1.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // The formulas themselves must approach the ends, not just the clamp at them.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        // Steep ends need the 0.02 margin: InCirc is still about √0.0002 ≈ 0.014 short of 1 here.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The InOut rows are taken at 0.25, where the result is half the In value at 0.5, as with
    /// Quad's 0.125 and 0.25. Back and Elastic do not follow this and need their own numbers. Back
    /// also passes below 0 and above 1, so results must not be clamped to that range.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void EaseHasItsKnownValueInside(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), Tolerance);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInPlayedBackwards(Ease @in, Ease @out)
    {
        // Checks Out(t) = 1 - In(1 - t) from 0.05 to 0.95, clear of the ends. For Quad at 0.25
        // that is 1 - 0.5625 = 0.4375.
        for (var t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - EaseFunctions.Evaluate(@in, 1f - t), EaseFunctions.Evaluate(@out, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutIsSymmetricAboutItsMiddle(Ease ease)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-4f);
        // Half the range is enough, as each pass also evaluates the mirrored point: InOutQuad
        // gives 0.125 at 0.25 and 0.875 at 0.75.
        for (var t = 0.05f; t < 0.5f; t += 0.1f)
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, t) + EaseFunctions.Evaluate(ease, 1f - t), 1e-4f);
    }

    [Theory]
    [InlineData(false, -1f, 0f)]
    [InlineData(false, 0.25f, 0.6f)]
    [InlineData(false, 0.5f, 1.2f)]
    [InlineData(false, 0.75f, 1.1f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 0.5f, 1.2f)]
    [InlineData(true, 1f, 1f)]
    public void CurvePassesThroughItsKeysAndHoldsOutsideThem(bool smooth, float t, float expected)
    {
        // Halfway to the middle key a straight curve gives 0.6, and halfway from there to the last
        // key (1.2 + 1) / 2 = 1.1. Beyond the keys the nearest end value holds: 0 at -1 and 1 at
        // 2. The smooth rows are sampled at keys, where both kinds agree.
        var curve = new EaseCurve(smooth, (0f, 0f), (0.5f, 1.2f), (1f, 1f));
        Assert.Equal(expected, curve.Evaluate(t), Tolerance);
    }

    [Fact]
    public void SmoothCurveBetweenTwoKeysEasesInAndOut()
    {
        var curve = EaseCurve.EaseInOut();
        // These are the values of 3t² - 2t³: at 0.25, 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), Tolerance);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), Tolerance);
        Assert.Equal(0.84375f, curve.Evaluate(0.75f), Tolerance);
        // Flat at both ends: the first step moves far less than a straight line would.
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
    }

    [Fact]
    public void CurveRejectsKeysOutOfOrder()
    {
        // Key times must rise strictly and there must be at least one key: no keys, equal times
        // and falling times each throw.
        Assert.Throws<ArgumentException>(() => new EaseCurve(false));
        Assert.Throws<ArgumentException>(() => new EaseCurve(false, (0.5f, 0f), (0.5f, 1f)));
        Assert.Throws<ArgumentException>(() => new EaseCurve(true, (1f, 0f), (0f, 1f)));
    }
}
