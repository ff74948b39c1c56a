/*
 * Times three batches of 48 drawings, each on a fresh picture: flowers cold, then solid fills,
 * then flowers again. The cold batch has to come first, since any earlier flower would already
 * have compiled the code it is meant to include. The ratio to a solid fill uses the second flower
 * batch.
 */
using System.Diagnostics;
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Bench;

/// <summary>
/// Start-up art: draws a batch of 256 × 256 flower pictures (gradient petals with shadows and
/// outlines) and compares each picture's cost with the cheapest full draw, one solid fill.
/// </summary>
public static class PictureBenchmark
{
    private const int Count = 48;
    private const int Size = 256;

    public static void Run()
    {
        var firstRun = Measure(Flower); // includes compiling the drawing code, as at start-up
        var baseline = Measure(SolidFill);
        var flowers = Measure(Flower);
        Console.WriteLine($"pictures: first run (cold) {firstRun:F1} ms for {Count} flowers");
        Console.WriteLine($"pictures: {Count} flowers of {Size} x {Size} in {flowers:F1} ms ({flowers / Count:F2} ms each)");
        Console.WriteLine($"pictures: one solid fill {baseline / Count:F3} ms; a flower costs {flowers / baseline:F1} solid fills");
    }

    /// <summary>
    /// Creating the picture and its rasterizer is inside the timed span, so the flower and the
    /// solid fill both carry that cost.
    /// </summary>
    private static double Measure(Action<Rasterizer> draw)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Count; i++)
            draw(new Rasterizer(new Picture(Size, Size, "bench")));
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void SolidFill(Rasterizer draw) =>
        draw.Fill(Shape.RoundedRect(0f, 0f, Size, Size, 0f), Colour.White);

    private static void Flower(Rasterizer draw)
    {
        var shadow = Colour.Black.WithAlpha(0.25f);
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 60f;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            // The centre lies 56 from the middle and the long radius is 56, so a petal reaches
            // from the middle to 112 outwards. At 60 degrees the centre is about (176.5, 100).
            var petal = Shape.Ellipse(128f + 56f * sin, 128f - 56f * cos, 32f, 56f, angle);
            draw.Shadow(petal, new Vector2(0f, 6f), 12f, shadow);
            // The gradient ends at 124, a little beyond the petal's tip at 112.
            draw.Fill(petal, Paint.Linear(new(128f, 128f), new(128f + 124f * sin, 128f - 124f * cos), Colour.FromHex("#ff8fb8"), Colour.FromHex("#ffe1ec")));
            draw.Stroke(petal, 2.5f, Colour.White);
        }
        // Ten corners 36 degrees apart, alternating between radius 40 and 18, make a five-pointed
        // star with its first tip at (128, 88).
        var star = Enumerable.Range(0, 10)
            .Select(i => (Angle: i * MathF.PI / 5, Radius: i % 2 == 0 ? 40f : 18f))
            .Select(p => new Vector2(128f + p.Radius * MathF.Sin(p.Angle), 128f - p.Radius * MathF.Cos(p.Angle)))
            .ToArray();
        draw.Shadow(Shape.Polygon(star), new Vector2(0f, 4f), 8f, shadow);
        draw.Fill(Shape.Polygon(star), Paint.Radial(new(128f, 128f), 40f, Colour.FromHex("#fff6b0"), Colour.FromHex("#ffb640")));
        draw.Stroke(Shape.Polygon(star), 2f, Colour.White);
    }
}
