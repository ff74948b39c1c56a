/*
 * Computes eased progress with pure static functions that share only constants, so a result
 * depends on nothing but the curve and t. Evaluate is the way in: it clamps t, then picks a
 * formula written inline or in a private helper, and the helpers rely on that clamp. Several out
 * curves reuse their in curve, flipped as 1 - f(1 - t), so changing InBack or InElastic changes
 * its out form too; the bounce curves run the other way and derive from OutBounce.
 */
namespace Frondix.Platform.Tweening;

/// <summary>
/// The Penner easing curves: each maps the elapsed fraction t in [0, 1] to progress, 0 at t = 0 and
/// 1 at t = 1; back and elastic overshoot in between.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Multiplies the sine's argument, so it is an angular rate: InElastic's sine repeats every 3
    /// units of 10t, or 0.3 of t.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress at t, which is clamped to [0, 1] first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Keeps the square roots of the circular curves from going negative; NaN passes through
        // the clamp.
        t = Math.Clamp(t, 0f, 1f);
        // A value with no arm of its own falls back to linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Power(1f - t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => 1f - Power(1f - t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => 1f - Power(1f - t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Power(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Repeated multiplication; n must be at least 1, since 0 would return x.
    /// </summary>
    private static float Power(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    /// <summary>
    /// Both halves meet at 0.5. With n = 3, t = 0.25 gives 4 * 0.015625 = 0.0625 and t = 0.75 gives
    /// 1 - 0.125 / 2 = 0.9375.
    /// </summary>
    private static float InOutPower(float t, int n) =>
        t < 0.5f ? Power(2f, n - 1) * Power(t, n) : 1f - Power(-2f * t + 2f, n) / 2f;

    /// <summary>
    /// The ends are pinned because the power never reaches zero: at t = 0 it would leave 2^-10 / 2,
    /// about 0.0005.
    /// </summary>
    private static float InOutExpo(float t) => t switch
    {
        <= 0f => 0f,
        >= 1f => 1f,
        < 0.5f => MathF.Pow(2f, 20f * t - 10f) / 2f,
        _ => (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
    };

    /// <summary>
    /// Dips below zero early on: t = 0.5 gives about 0.338 - 0.425 = -0.088.
    /// </summary>
    private static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    private static float InOutBack(float t)
    {
        const float s = BackOvershoot * 1.525f;
        var u = 2f * t;
        return t < 0.5f
            ? u * u * ((s + 1f) * u - s) / 2f
            : ((u - 2f) * (u - 2f) * ((s + 1f) * (u - 2f) + s) + 2f) / 2f;
    }

    private static float InElastic(float t) => t switch
    {
        <= 0f => 0f,
        >= 1f => 1f,
        _ => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
    };

    private static float InOutElastic(float t) => t switch
    {
        <= 0f => 0f,
        >= 1f => 1f,
        < 0.5f => -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f,
        _ => MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
    };

    private static float OutBounce(float t)
    {
        // Equals d squared, so n * t * t reaches exactly 1 at t = 1 / d, where the first arc ends.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's low point, 0.75; both its ends, 0.5 / d away, add 0.25 and
            // reach 1, so the arcs join.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
