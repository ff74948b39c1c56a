/*
 * Runs the app twice on one data folder to check that the mute is drawn and outlives the process.
 * The first run presses M by script and takes a screenshot on each side of the key; the second has
 * no input, so a sign there comes from what the first run stored. SignShows decides by counting
 * dark pixels in a corner of the screenshot.
 */
using Frondix.Platform.Tests.Rendering;

namespace Frondix.EndToEnd.Tests;

/// <summary>M's mute in the window: a sign shows while muted, and the next launch is muted still.</summary>
public sealed class MuteInTheWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public async Task M_mutes_with_a_sign_in_the_corner_and_the_next_launch_keeps_the_mute()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "input.txt");
        // Frame 30 has to fall between the screenshots of frames 25 and 40.
        File.WriteAllLines(script, ["30 key M"]);
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        var next = Path.Combine(folder, "next.png");

        var (exit, output) = await AppUnderXvfb.Run("--scene", "Migliori", "--input", script, "--screenshot", before + "@25", "--screenshot", after + "@40", "--frames", "45", "--data", data);
        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.EndsWith(" muted\n", File.ReadAllText(Path.Combine(data, "window.txt")));

        (exit, output) = await AppUnderXvfb.Run("--scene", "Migliori", "--screenshot", next + "@25", "--frames", "30", "--data", data);
        Assert.True(exit == 0, $"the next launch ended with {exit}:\n{output}");

        Assert.False(SignShows(before), "a mute sign before M");
        Assert.True(SignShows(after), "no mute sign after M");
        Assert.True(SignShows(next), "no mute sign at the next launch");
    }

    // The sign's dark speaker stands in the bottom-right corner: canvas (680, 48), 540 x 960 window pixels (510, 924).
    private static bool SignShows(string shot)
    {
        var (width, _, pixels) = PngReader.Read(shot);
        var dark = 0;
        for (var y = 912; y < 936; y++)
        {
            for (var x = 496; x < 516; x++)
            {
                var i = (y * width + x) * 4;
                // Pixels are four bytes each; red and green must both be low, and blue is not
                // looked at.
                dark += pixels[i] < 120 && pixels[i + 1] < 110 ? 1 : 0;
            }
        }

        // The box holds 20 × 24 = 480 pixels; up to 15 dark ones are put down to something other
        // than the sign.
        return dark > 15;
    }
}
