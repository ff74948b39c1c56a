/*
 * Measures one engine twice with the same frame loop, first on a scene holding just a canvas and
 * then on the scene put together in Build, so the difference is what the elements cost. Run owns
 * the engine and its temporary folder and prints the figures. Measure plays warm-up frames, then
 * times stepping and draw list building separately, with Pointer feeding scripted input before
 * each step. The two private behaviours keep part of the interface changing while it is measured.
 */
using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Bench;

/// <summary>
/// The UI without a window: 100 elements (40 texts, 30 buttons, a scroll view with rows, a faded
/// group), some of them moving every frame, with the pointer pressing and dragging now and then.
/// Prints CPU milliseconds per frame for the frame step (UI dispatch included) and for building the
/// draw list, bytes allocated per frame once warm, and the cost against an empty canvas in the same run.
/// </summary>
public static class UiBenchmark
{
    /// <summary>
    /// Two full 120-frame pointer cycles, so press, drag and release have each run twice before
    /// counting starts, and the pointer is up again when the measured loop restarts at frame 0.
    /// </summary>
    private const int WarmUpFrames = 240;
    private const int Frames = 2000;

    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("frondix-bench-");
        try
        {
            // The engine's scope ends with the try block, so it is disposed before the finally
            // block deletes its data folder.
            using var engine = new GameEngine(
                new SceneCatalogue([new LambdaScene("Empty", s => UiKit.Canvas(s.Object("Canvas"))), new LambdaScene("Ui", Build)]),
                new EngineOptions { DataDir = data.FullName, Seed = 1, Log = new Logger(toConsole: false) });
            engine.Start("Empty");
            var empty = Measure(engine);
            engine.Scenes.Load("Ui");
            engine.Step(1f / 60f);
            var full = Measure(engine);
            Console.WriteLine($"ui: {engine.Ui.DrawList.Commands.Length} draw commands, {engine.Ui.DrawList.Indices.Length / 3} triangles; {Frames} frames after {WarmUpFrames} warm-up");
            Console.WriteLine($"ui: step {full.Step:F4} ms, draw list {full.Draw:F4} ms per frame (empty canvas: {empty.Step:F4}, {empty.Draw:F4})");
            // The goal is judged on unrounded values: 80 bytes over 2000 frames is 0.04 per frame,
            // which prints as 0.0 yet counts as MISSED.
            Console.WriteLine($"ui: bytes allocated per frame: step {full.StepBytes:F1}, draw list {full.DrawBytes:F1} (goal 0: {(full.StepBytes + full.DrawBytes == 0 ? "met" : "MISSED")})");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (double Step, double Draw, double StepBytes, double DrawBytes) Measure(GameEngine engine)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(engine, i);
        }

        long step = 0, draw = 0, stepBytes = 0, drawBytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            // Counts the calling thread alone; allocations made on other threads do not show in
            // the result.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            Pointer(engine, i);
            engine.Step(1f / 60f);
            engine.Input.BeginFrame();
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            engine.Ui.BuildDrawList();
            var t2 = Stopwatch.GetTimestamp();
            stepBytes += b1 - b0;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            step += t1 - t0;
            draw += t2 - t1;
        }

        // At a frequency of 1,000,000,000 ticks a second, 4,000,000,000 ticks are 4000 ms, or 2 ms
        // for each of 2000 frames.
        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Frames;
        return (PerFrame(step), PerFrame(draw), stepBytes / (double)Frames, drawBytes / (double)Frames);
    }

    private static void Frame(GameEngine engine, int i)
    {
        // Makes the same calls in the same order as the measured loop; change both together, or
        // the warm-up stops preparing what is measured.
        Pointer(engine, i);
        engine.Step(1f / 60f);
        engine.Input.BeginFrame();
        engine.Ui.BuildDrawList();
    }

    /// <summary>Every 120 frames a drag over the scroll view: down, 30 frames of movement, up.</summary>
    private static void Pointer(GameEngine engine, int i)
    {
        var phase = i % 120;
        // While pressed, y goes from 500 through 504 up to 616, and the release comes at 620;
        // phases 31 to 119 send nothing.
        var at = new Vector2(360f, 500f + phase * 4f);
        if (phase == 0)
        {
            engine.Input.PointerDown(at);
        }
        else if (phase < 30)
        {
            engine.Input.MovePointer(at);
        }
        else if (phase == 30)
        {
            engine.Input.PointerUp(at);
        }
    }

    private static void Build(SceneBuild scene)
    {
        var canvas = scene.Object("Canvas");
        UiKit.Canvas(canvas);
        var background = UiKit.Stretch(canvas, "Background");
        UiKit.Image(background, Colour.FromHex("#bfe3f7"), new Picture(8, 64));
        var list = UiKit.ScrollView(UiKit.Create(canvas, "List", new Vector2(0f, -100f), new Vector2(600f, 700f)), Colour.White, 2000f);
        // Twenty rows placed 100 apart take up 2000, the figure passed to the scroll view above.
        for (var i = 0; i < 20; i++)
        {
            var row = UiKit.Button(list.Content!.Owner, $"Row {i}", Vector2.Zero, new Vector2(560f, 90f), $"{i + 1}. Giocatore {i}", Colour.FromHex("#ffe0ec"));
            var rect = row.Get<UiRect>()!;
            rect.AnchorAt(new Vector2(0.5f, 1f));
            rect.AnchoredPosition = new Vector2(0f, -100f * i);
        }

        var panel = UiKit.Create(canvas, "Panel", new Vector2(0f, 450f), new Vector2(680f, 300f));
        panel.Owner.Add(new CanvasGroup { Alpha = 0.8f });
        UiKit.Image(panel, Colour.White, new Picture(32, 32)).Borders = SliceBorders.All(8f);
        for (var i = 0; i < 10; i++)
        {
            // Five columns 135 apart in two rows: button 7 falls in column 2, so its x is 0 and
            // its y is -60.
            var button = UiKit.Button(panel.Owner, $"Button {i}", new Vector2(-270f + i % 5 * 135f, i < 5 ? 60f : -60f), new Vector2(120f, 90f), $"B{i}", Colour.FromHex("#c8f0d0"));
            button.Owner.Add(new Wobble());
        }

        for (var i = 0; i < 10; i++)
        {
            var label = UiKit.Create(canvas, $"Label {i}", new Vector2(-300f + i * 66f, -560f), new Vector2(60f, 60f));
            UiKit.Text(label, "0", 28, Colour.Black);
            label.Owner.Add(new Counter());
        }
    }

    /// <summary>Turns and moves its rect a little every frame.</summary>
    private sealed class Wobble : Behaviour
    {
        protected override void OnFrame()
        {
            var rect = Get<UiRect>()!;
            rect.RotationZ = MathF.Sin(Time.Time * 3f) * 5f;
            // The steps add up to a swing, not a drift: at 60 frames a second, summing 0.1 times
            // the cosine stays within about 6 of the start.
            rect.AnchoredPosition += new Vector2(MathF.Cos(Time.Time) * 0.1f, 0f);
        }
    }

    /// <summary>Changes its text twice a second, from a fixed table so the text itself costs nothing.</summary>
    private sealed class Counter : Behaviour
    {
        private static readonly string[] Digits = Enumerable.Range(0, 10).Select(d => d.ToString(CultureInfo.InvariantCulture)).ToArray();

        /// <summary>
        /// At 3.7 s the index is 7; at 5.2 s it is 10, which wraps to 0. Between changes the same
        /// string instance is assigned again.
        /// </summary>
        protected override void OnFrame() => Get<Text>()!.Content = Digits[(int)(Time.Time * 2f) % 10];
    }
}
