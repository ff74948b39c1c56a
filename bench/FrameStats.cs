namespace Frondix.Bench;

/// <summary>Per-frame milliseconds of one run: percentiles, the first frame, the worst frame and its scene, the worst frame of each scene.</summary>
internal sealed class FrameStats
{
    public FrameStats(double[] ms, string[] scenes, double goalMs)
    {
        var sorted = ms.Order().ToArray();
        P50 = sorted[sorted.Length / 2];
        P99 = sorted[(int)(sorted.Length * 0.99)];
        Max = sorted[^1];
        First = ms[0];
        var worst = Array.IndexOf(ms, Max);
        WorstFrame = worst + 1;
        WorstScene = scenes[worst];
        Over = ms.Count(m => m > goalMs);
        WorstByScene = ms.Zip(scenes).GroupBy(p => p.Second).ToDictionary(g => g.Key, g => g.Max(p => p.First));
    }

    public double P50 { get; }

    public double P99 { get; }

    public double Max { get; }

    public double First { get; }

    public int WorstFrame { get; }

    public string WorstScene { get; }

    public int Over { get; }

    public Dictionary<string, double> WorstByScene { get; }
}
