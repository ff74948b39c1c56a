namespace Frondix.Platform.Animation;

/// <summary>
/// Keys of time, value and tangents, evaluated by cubic Hermite interpolation between neighbours;
/// before the first key and after the last the wrap modes apply. Used as a tween easing (elapsed
/// fraction to progress, unclamped) and as a pulse.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<CurveKey> keys = new();

    public AnimationCurve(params CurveKey[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    public WrapMode BeforeFirstKey { get; set; } = WrapMode.Clamp;

    public WrapMode AfterLastKey { get; set; } = WrapMode.Clamp;

    /// <summary>A straight line through (t0, v0) and (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>Flat tangents at both keys: 3s² − 2s³ between them.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Adds a key in time order; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        var i = 0;
        while (i < keys.Count && keys[i].Time <= key.Time)
        {
            i++;
        }

        keys.Insert(i, key);
        return i;
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        var first = keys[0];
        var last = keys[^1];
        var span = last.Time - first.Time;
        if (keys.Count == 1 || span <= 0f)
        {
            return first.Value;
        }

        if (time < first.Time)
        {
            time = Wrap(time, first.Time, span, BeforeFirstKey);
        }
        else if (time > last.Time)
        {
            time = Wrap(time, first.Time, span, AfterLastKey);
        }

        var hi = 1;
        while (hi < keys.Count - 1 && keys[hi].Time < time)
        {
            hi++;
        }

        return Hermite(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        var offset = time - start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Repeat(offset, span);
            case WrapMode.PingPong:
                return start + span - MathF.Abs(Repeat(offset, 2f * span) - span);
            default:
                return Math.Clamp(time, start, start + span);
        }
    }

    private static float Repeat(float x, float length)
    {
        var r = x - MathF.Floor(x / length) * length;
        return Math.Clamp(r, 0f, length);
    }

    private static float Hermite(CurveKey a, CurveKey b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * dt * b.InTangent;
    }
}
