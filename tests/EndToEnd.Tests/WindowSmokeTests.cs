namespace Frondix.EndToEnd.Tests;

public class WindowSmokeTests
{
    [XvfbFact]
    public async Task Development_scene_screenshot_is_a_full_picture()
    {
        var folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shots", "sviluppo.png");
            var (exit, output) = await AppUnderXvfb.Run(
                "--scene", "Sviluppo", "--screenshot", shot + "@30", "--frames", "40", "--data", Path.Combine(folder, "data"));

            Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
            var (width, height, pixels) = ScreenshotPng.Read(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.True(DistinctColours(pixels) > 50, "the screenshot is (nearly) one flat colour");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        return seen.Count;
    }
}
