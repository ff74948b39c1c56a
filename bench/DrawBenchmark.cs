/*
 * Opens one real window on an engine with two scenes, measures the empty one, loads the full one
 * and measures that the same way, then prints both. Run owns the order: open the host, start the
 * empty scene, measure, load, run one frame, measure again. Measure drives the host's input,
 * update, render and present steps itself so that each can be timed apart. Build and Petal supply
 * the full scene, whose positions and pictures follow from loop indices alone, so its layout is
 * the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Frondix.Desktop;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Game;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Bench;

/// <summary>
/// A window frame with 300 turning sprites and 100 UI elements (40 of them texts), run unpaced in a
/// real window (under Xvfb on a server). Prints CPU milliseconds per frame for the engine's update and
/// for building the draw apart (the swap, where a software GL driver rasterizes, is shown on its own),
/// bytes allocated per frame once warm, and the cost against an empty frame measured in the same run.
/// </summary>
public static class DrawBenchmark
{
    private const int Sprites = 300;
    private const int UiElements = 100;
    private const int Texts = 40;
    private const int WarmUpFrames = 240;
    private const int Frames = 600;

    /// <summary>Runs the measurement; with a file, the first frame of the full scene is also written there as a PNG.</summary>
    public static int Run(string? screenshot = null)
    {
        var data = Directory.CreateTempSubdirectory("frondix-bench-");
        try
        {
            using var engine = new GameEngine(
                new SceneCatalogue([new LambdaScene("Empty", BuildEmpty), new LambdaScene("Draw", Build)]),
                new EngineOptions { DataDir = data.FullName, Seed = 1, Log = new Logger(toConsole: false) });
            // The screenshot number follows from the frames run below: 240 + 600 = 840 for the
            // empty scene, one more right after the load, so number 842, counted from 1, is the
            // first warm-up frame of the full scene. Another RunFrame before the second Measure
            // would need the 2 raised as well.
            using var host = new DesktopHost(engine, new DesktopOptions
            {
                Paced = false,
                Title = "Frondix bench",
                Screenshots = screenshot is null ? [] : [(Path.GetFullPath(screenshot), WarmUpFrames + Frames + 2)],
            });
            try
            {
                host.Open();
            }
            catch (NativeFailureException e)
            {
                Console.Error.WriteLine($"draw: {e.Message}");
                // Main hands this on as the exit code, so a window that cannot open is told apart
                // from a finished run (0) and wrong usage (2).
                return 3;
            }

            engine.Start("Empty");
            var empty = Measure(host);
            engine.Scenes.Load("Draw");
            host.RunFrame();
            var full = Measure(host);
            Console.WriteLine($"draw: {Sprites} turning sprites and {UiElements} UI elements ({Texts} texts); {WarmUpFrames} warm-up frames, then {Frames} frames unpaced in a {host.Box.Width} x {host.Box.Height} picture");
            Console.WriteLine($"draw: update {full.Update:F3} ms per frame (goal < 0.5: {Verdict(full.Update < 0.5)})");
            Console.WriteLine($"draw: draw {full.Draw:F3} ms per frame (goal < 4: {Verdict(full.Draw < 4)}); swap {full.Swap:F3} ms (GL driver)");
            // The verdict tests the exact sum, not the rounded text: one 24-byte allocation in 600
            // frames averages 0.04, prints as 0.0 and still counts as missed.
            Console.WriteLine($"draw: bytes allocated per frame: update {full.UpdateBytes:F1}, draw {full.DrawBytes:F1} (goal 0: {Verdict(full.UpdateBytes + full.DrawBytes == 0)})");
            // The lower bound keeps the ratio finite if the empty draw measures as zero.
            Console.WriteLine($"draw: empty frame update {empty.Update:F3} ms, draw {empty.Draw:F3} ms; full/empty draw = {full.Draw / Math.Max(empty.Draw, 1e-6):F1}");
            return 0;
        }
        finally
        {
            // The using declarations end with the try block, so the host and then the engine are
            // disposed before their data directory is deleted.
            data.Delete(recursive: true);
        }
    }

    private static string Verdict(bool met) => met ? "met" : "MISSED";

    /// <summary>
    /// Expects an open host with the wanted scene current. The sums are divided by Frames at the
    /// end, so these are means, and one slow frame shifts them.
    /// </summary>
    private static (double Update, double Draw, double Swap, double UpdateBytes, double DrawBytes) Measure(DesktopHost host)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame();
        }

        long update = 0, draw = 0, swap = 0, updateBytes = 0, drawBytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            // Input is polled before the first timestamp, so its cost falls in none of the three
            // figures.
            host.PollInput();
            var t0 = Stopwatch.GetTimestamp();
            // This counter covers the calling thread; allocations on other threads do not show in
            // the result.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            // A fixed step turns the sprites equally far per frame, however fast the unpaced loop
            // runs.
            host.Update(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            host.Render();
            var t2 = Stopwatch.GetTimestamp();
            updateBytes += b1 - b0;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            // Both byte sums are closed before this call, so what the swap allocates is left out.
            host.Present();
            var t3 = Stopwatch.GetTimestamp();
            update += t1 - t0;
            draw += t2 - t1;
            swap += t3 - t2;
        }

        // Converts summed ticks to mean milliseconds: at 10,000,000 ticks per second, 6,000,000
        // ticks are 600 ms, or 1 ms for each of 600 frames.
        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Frames;
        return (PerFrame(update), PerFrame(draw), PerFrame(swap), updateBytes / (double)Frames, drawBytes / (double)Frames);
    }

    private static void BuildEmpty(SceneBuild scene) => scene.Object("Main Camera").Add(new Camera());

    private static void Build(SceneBuild scene)
    {
        scene.Object("Main Camera").Add(new Camera { BackgroundTop = Colour.FromHex("#bfe3f7") });
        var pictures = Enumerable.Range(0, 6).Select(Petal).ToArray();
        for (var i = 0; i < Sprites; i++)
        {
            var o = scene.Object($"Sprite {i}");
            // A grid of 15 columns and 20 rows: sprite 16 is in column 1, row 1, at (-2.15,
            // -4.05).
            o.Position = new Vector3(-2.5f + i % 15 * 0.35f, -4.5f + i / 15 * 0.45f, 0f);
            o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            // Six pictures are shared by the 300 sprites. As 6 is a multiple of 3, a picture keeps
            // one sorting order, and each order holds two pictures.
            o.Add(new SpriteRenderer { Sprite = new Sprite(pictures[i % pictures.Length]), SortingOrder = i % 3 });
            o.Add(new Turning());
        }

        // 100 UI elements: 60 images (panels, buttons and plain boxes) and 40 texts, some turning and some clipped.
        var canvas = scene.Object("Canvas");
        UiKit.Canvas(canvas);
        var panel = UiArt.Panel(200, 120, Palette.Cream, Palette.Lilac, 32f);
        var button = UiArt.Button(200, 80, Palette.Pink, Palette.HeartDeep);
        var list = UiKit.Create(canvas, "List", new Vector2(200f, -420f), new Vector2(300f, 300f));
        var view = UiKit.ScrollView(list, Palette.Cream, 1200f);
        // Starting at 1 makes the loop below add 59 boxes, i from 0 to 58, of which the first 40
        // get a text.
        var images = 1;
        for (var i = 0; images < UiElements - Texts; i++)
        {
            // Every fourth box goes into the scroll view's content, the others straight onto the
            // canvas.
            var parent = i % 4 == 0 ? view.Content!.Owner : canvas;
            // Six boxes to a row: box 13 is in column 1, row 2, at (-190, -360).
            var rect = UiKit.Create(parent, $"Box {i}", new Vector2(-300f + i % 6 * 110f, -600f + i / 6 * 120f), new Vector2(100f, 60f));
            rect.RotationZ = i % 5 == 0 ? 15f : 0f;
            var picture = (i % 3) switch { 0 => panel, 1 => button, _ => null };
            rect.Owner.Add(new Image { Picture = picture, Colour = Colour.White, Borders = picture is null ? default : SliceBorders.All(24f) });
            images++;
            if (i < Texts)
            {
                UiKit.Text(UiKit.Stretch(rect.Owner, "Label"), $"Testo {i}", 18 + i % 4 * 6, Palette.Ink);
            }
        }
    }

    /// <summary>
    /// Takes hue from 0 to 5, which sets both the angle, 0 to 150 degrees, and the blend from the
    /// first colour to the second. The shadow goes down first so that the petal covers it.
    /// </summary>
    private static Picture Petal(int hue)
    {
        var p = new Picture(96, 96, $"petal {hue}");
        var draw = new Rasterizer(p);
        var petal = Shape.Ellipse(48, 48, 26, 42, hue * 30f);
        draw.Shadow(petal, new Vector2(0, 4), 8f, Colour.Black.WithAlpha(0.25f));
        draw.Fill(petal, Colour.Lerp(Colour.FromHex("#ff8fb8"), Colour.FromHex("#8cc8f0"), hue / 5f));
        return p;
    }
}
