using Frondix.Platform.Tests.Rendering;

namespace Frondix.EndToEnd.Tests;

public sealed class ClosingLabelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The perfect label closes by squashing to a line. Its text must shrink with it: sized by the
    /// squashed axis it was drawn from a one-pixel face whose glyphs outgrew the label into a white
    /// streak across the sky. With seed 12 the tap of frame 179 is a perfect, and the label closes
    /// over frames 209 to 224 on the row y 188 of the 540 × 960 window.
    /// </summary>
    [XvfbFact]
    public async Task A_closing_perfect_label_stays_inside_its_own_width()
    {
        var script = Path.Combine(folder, "input.txt");
        File.WriteAllLines(script, ["79 tap", "179 tap"]);
        int[] frames = [214, 216, 218, 220, 222];
        var shots = frames.Select(f => Path.Combine(folder, $"f{f}.png")).ToArray();
        var arguments = new List<string> { "--scene", "Gioco", "--seed", "12", "--input", script, "--frames", "226", "--data", Path.Combine(folder, "data") };
        arguments.AddRange(frames.SelectMany((f, i) => new[] { "--screenshot", $"{shots[i]}@{f}" }));

        var (exit, output) = await AppUnderXvfb.Run([.. arguments]);

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        foreach (var shot in shots)
        {
            // Right of the label (it spans about x 105 to 435) there is only sky, whose red is under 190.
            var (width, _, pixels) = PngReader.Read(shot);
            for (var y = 176; y < 200; y++)
            {
                for (var x = 445; x < 535; x++)
                {
                    Assert.True(pixels[(y * width + x) * 4] < 190, $"{Path.GetFileName(shot)}: a bright pixel at ({x}, {y}) right of the label");
                }
            }
        }
    }
}
