namespace Frondix.EndToEnd.Tests;

/// <summary>
/// Plain `xdotool click`s, with no hold: press and release reach the window within one frame, as a
/// touchpad's tap-to-click and a quick mouse click do. Each must count once.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact(drivesInput: true)]
    public async Task A_quick_click_presses_a_button_and_taps_in_play()
    {
        // The game scene at scale 0.75: the canvas centre (360, 640) is window pixel (270, 480), over
        // no control, so a click there is a tap; the pause button (582, 1132) is pixel (436, 111). The
        // driver starts once the start window has gone (the screenshot of frame 90 exists: 1.5 s of play);
        // the app ends after the clicks, so the frame limit only bounds the run.
        var (exit, output) = await AppUnderXvfb.Drive(folder, "--scene Gioco --frames 7200 --dump", 90, """
            xdotool mousemove --window "$win" 270 480
            frames 10
            xdotool click 1
            frames 60
            xdotool click 1
            frames 60
            xdotool mousemove --window "$win" 436 111
            frames 10
            xdotool click 1
            """);

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        var lines = output.Split('\n');
        var score = lines.Single(l => l.TrimStart().StartsWith("ScrittaPunti ", StringComparison.Ordinal));
        // A broken heart falls out of its place in the row (y 4.3) before it goes.
        var hearts = lines.Count(l => l.TrimStart().StartsWith("Cuore", StringComparison.Ordinal) && l.EndsWith(", 4.3)", StringComparison.Ordinal));
        Assert.True(!score.EndsWith("\"0\"", StringComparison.Ordinal) || hearts < 3, $"neither tap scored nor cost a heart:\n{output}");
        Assert.Contains(lines, l => l.TrimStart().StartsWith("MenuPausa ", StringComparison.Ordinal));
    }
}
