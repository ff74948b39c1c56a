/*
 * Checks what a curve yields from its keys: a cubic Hermite blend inside a segment, the wrap modes
 * outside the first and last key, and fixed results for no key or a single one. The curves come
 * from keys directly or from the Linear, Constant and EaseInOut helpers, and Evaluate is compared
 * with values worked out by hand.
 */
using Frondix.Platform.Animation;

namespace Frondix.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void FlatTwoKeyCurveIsSmoothStep(float t)
    {
        var curve = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        Assert.Equal(3 * t * t - 2 * t * t * t, curve.Evaluate(t), 5);
        Assert.Equal(3 * t * t - 2 * t * t * t, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void HelpersAndTangentsShapeTheSegments()
    {
        Assert.Equal(5f, AnimationCurve.Linear(0f, 0f, 2f, 10f).Evaluate(1f), 5);
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.4f), 5);

        // Three keys: each segment interpolates between its own neighbours only.
        var curve = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(2f, 4f), new CurveKey(1f, 2f, 2f, 2f));
        // The key at time 1 is passed last, so these values hold only if the curve orders its keys
        // by time.
        Assert.Equal(2f, curve.Evaluate(1f), 5);
        Assert.Equal(4f, curve.Evaluate(2f), 5);
        // Midway, the end values average (2 + 4) / 2 = 3 and the left tangent of 2 adds 2 / 8. In
        // the segment before, the same key's tangent is on the right and takes 2 / 8 off 1, giving
        // 0.75.
        Assert.Equal(3.25f, curve.Evaluate(1.5f), 5);
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 1.25f, 1f)]
    [InlineData(WrapMode.Clamp, -3f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 3.75f, 0.75f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    public void WrapModesRepeatAndMirror(WrapMode mode, float t, float expected)
    {
        // The line has value = time from 0 to 1, so the expected value is the wrapped time itself:
        // -0.25 loops to 0.75 but mirrors to 0.25.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.BeforeFirstKey = mode;
        curve.AfterLastKey = mode;
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new CurveKey(1f, 3f)).Evaluate(-4f));
    }
}
