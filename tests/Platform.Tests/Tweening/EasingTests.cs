/*
 * Checks the curves behind Easing.Evaluate: their end points, known values in between, and the
 * symmetry between families. Two theories run over all values of Ease, so a newly added curve is
 * tested without touching this class.
 */
using Frondix.Platform.Animation;
using Frondix.Platform.Tweening;

namespace Frondix.Platform.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// For example, InOutCubic at 0.25 is 4 · 0.25³ = 0.0625 and OutQuint at 0.5 is 1 - 0.5⁵ =
    /// 0.96875. The Back curves leave the range 0 to 1 on purpose. The last row shows that t is
    /// clamped: unclamped, 1.5 would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void InOutCurvesPassTheMiddleAndOutMirrorsIn(Ease ease)
    {
        var name = ease.ToString();
        if (name.StartsWith("InOut", StringComparison.Ordinal))
        {
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        }
        else if (name.StartsWith("Out", StringComparison.Ordinal))
        {
            // Cutting off "Out" and adding "In" finds the partner, so an Out curve without one
            // makes Parse throw. The pair must satisfy Out(0.7) = 1 - In(0.3).
            var inverse = Enum.Parse<Ease>("In" + name[3..]);
            Assert.Equal(1f - Easing.Evaluate(inverse, 0.3f), Easing.Evaluate(ease, 0.7f), 5);
        }
    }
}
