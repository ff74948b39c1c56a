using System.Diagnostics;

namespace Frondix.Desktop;

/// <summary>
/// The milliseconds one frame may spend making new glyphs and pictures ready (rasterizing, laying out, uploading),
/// shared by the font and picture caches so the two together stay within it; what does not fit waits for the next
/// frames (texts are drawn meanwhile from a ready size, scaled; pictures come in a few frames late).
/// </summary>
internal sealed class UploadBudget
{
    public const double Ms = 4;

    private long spentTicks;

    /// <summary>Whether the frame has used its budget.</summary>
    public bool Spent => Stopwatch.GetElapsedTime(0, spentTicks).TotalMilliseconds >= Ms;

    /// <summary>Called once per frame, before any cache asks.</summary>
    public void BeginFrame() => spentTicks = 0;

    /// <summary>Counts the time since <paramref name="started"/> (a <see cref="Stopwatch.GetTimestamp"/>).</summary>
    public void Spend(long started) => spentTicks += Stopwatch.GetTimestamp() - started;
}
