using System.Globalization;
using System.Text.RegularExpressions;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;
using Frondix.Platform.Tests.Rendering;

namespace Frondix.EndToEnd.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public async Task A_returning_player_reaches_the_home_menu_in_the_window()
    {
        // A stored profile that is past its first launch, so the start goes to the home menu.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var profile = new StoredSettings(data, new Logger(toConsole: false));
        profile.SetInt("Partite", 2);
        profile.SetInt("PrimaVolta", 0);
        profile.SetString("Nome", "Prova");
        Assert.True(profile.Flush());
        var shot = Path.Combine(folder, "home.png");

        var (exit, output) = await AppUnderXvfb.Run("--screenshot", shot + "@200", "--frames", "210", "--dump", "--data", data);

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.Contains("scene MenuHome", output);
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(DistinctColours(pixels) > 50, "the home menu screenshot is (nearly) one flat colour");

        // The dump says where PLAY is: its face is the pink of the main button, the sky beside it is not.
        var play = Place(output, "Gioca");
        var face = At(pixels, width, play.X - 160f, play.Y - 10f);
        var sky = At(pixels, width, 40f, play.Y - 10f);
        Assert.True(face.R > 200 && face.R - face.G > 40, $"no pink PLAY button at its place: {face}");
        Assert.True(sky.B > sky.R, $"no sky beside the PLAY button: {sky}");
    }

    [XvfbFact]
    public async Task Development_scene_screenshot_is_a_full_picture()
    {
        var shot = Path.Combine(folder, "shots", "sviluppo.png");
        var (exit, output) = await AppUnderXvfb.Run(
            "--scene", "Sviluppo", "--screenshot", shot + "@30", "--frames", "40", "--dump", "--data", Path.Combine(folder, "data"));

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(DistinctColours(pixels) > 50, "the screenshot is (nearly) one flat colour");

        // The sample button stands where the dump puts it, pink on the pale sky.
        var button = Place(output, "Bottone");
        var face = At(pixels, width, button.X - 100f, button.Y);
        Assert.True(face.R > 200 && face.R - face.G > 40, $"no pink button at its place: {face}");
    }

    /// <summary>
    /// The hand's sleeve (170 × 2000, too tall for an atlas page) has a texture of its own, with all its levels, drawn
    /// at about half its size: in the game's first second it runs from the cuff (window y 745) down past the bottom
    /// edge, blue on the pale sky. A texture the driver found incomplete would draw black, one not drawn would show sky.
    /// </summary>
    [XvfbFact]
    public async Task A_picture_with_a_texture_of_its_own_shows_in_the_window()
    {
        var shot = Path.Combine(folder, "gioco.png");
        var (exit, output) = await AppUnderXvfb.Run("--scene", "Gioco", "--screenshot", shot + "@60", "--frames", "62", "--data", Path.Combine(folder, "data"));

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        var (width, _, pixels) = PngReader.Read(shot);
        foreach (var y in new[] { 780, 850, 950 })
        {
            var i = ((y * width) + 270) * 4;
            var (r, g, b) = (pixels[i], pixels[i + 1], pixels[i + 2]);
            Assert.True(r < 180 && b - r > 60 && g > 120, $"no blue sleeve at (270, {y}): ({r}, {g}, {b})");
        }
    }

    [XvfbFact]
    public async Task A_scripted_click_tap_text_and_key_reach_the_controls_of_the_window()
    {
        var script = Path.Combine(folder, "input.txt");
        File.WriteAllLines(script, ["20 click Bottone", "30 tap 175 70", "40 text ciao", "45 key Backspace"]);

        var (exit, output) = await AppUnderXvfb.Run(
            "--scene", "Sviluppo", "--frames", "60", "--dump", "--input", script, "--data", Path.Combine(folder, "data"));

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.Contains("\"Premuto 1\"", output);
        Assert.Contains("\"cia\"", output);
    }

    [XvfbFact(drivesInput: true)]
    public async Task Real_clicks_and_keys_reach_the_controls_of_the_window()
    {
        // Canvas (175, 340) is the button and (175, 70) the text field: at scale 0.75, window pixels
        // (131, 705) and (131, 907). The driver starts once the frame loop runs (the screenshot of
        // frame 10 exists), and holds each press over several frames, as a person's click does.
        var (exit, output) = await AppUnderXvfb.Drive(folder, "--scene Sviluppo --frames 7200 --dump", 10, """
            xdotool mousemove --window "$win" 131 705
            frames 10
            xdotool mousedown 1
            frames 10
            xdotool mouseup 1
            frames 10
            xdotool mousemove --window "$win" 131 907
            frames 10
            xdotool mousedown 1
            frames 10
            xdotool mouseup 1
            frames 10
            xdotool type --delay 120 --window "$win" "ciao"
            xdotool key --window "$win" BackSpace
            """);

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.Contains("\"Premuto 1\"", output);
        Assert.Contains("\"cia\"", output);
    }

    /// <summary>Where the dump puts a named object, in canvas units.</summary>
    private static (float X, float Y) Place(string dump, string name)
    {
        var m = Regex.Match(dump, $@"^\s*{name} \((-?[\d.]+), (-?[\d.]+)\)", RegexOptions.Multiline);
        Assert.True(m.Success, $"the dump has no {name}:\n{dump}");
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The screenshot's colour at a canvas point (720 x 1280, origin bottom-left) of a 540 x 960 window.</summary>
    private static (int R, int G, int B) At(byte[] rgba, int width, float canvasX, float canvasY)
    {
        var scale = width / 720f;
        var i = (((int)((1280f - canvasY) * scale) * width) + (int)(canvasX * scale)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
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
