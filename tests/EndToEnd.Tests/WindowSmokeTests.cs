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
    }

    [XvfbFact]
    public async Task Development_scene_screenshot_is_a_full_picture()
    {
        var shot = Path.Combine(folder, "shots", "sviluppo.png");
        var (exit, output) = await AppUnderXvfb.Run(
            "--scene", "Sviluppo", "--screenshot", shot + "@30", "--frames", "40", "--data", Path.Combine(folder, "data"));

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        var (width, height, pixels) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(DistinctColours(pixels) > 50, "the screenshot is (nearly) one flat colour");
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
        // frame 10 exists), and holds each press for 0.3 s so that the loop sees it go down and come
        // up in different frames, as a person's click does, even when a loaded machine slows the frames.
        var script = Path.Combine(folder, "drive.sh");
        File.WriteAllText(script, """
            dotnet "$1" --scene Sviluppo --frames 420 --dump --data "$2" --screenshot "$3@10" &
            app=$!
            tries=0
            while [ ! -f "$3" ] && [ $tries -lt 400 ]; do sleep 0.05; tries=$((tries + 1)); done
            win=$(xdotool search --sync --onlyvisible --name '^Frondix$' | head -n 1)
            xdotool mousemove --window "$win" 131 705 sleep 0.3 mousedown 1 sleep 0.3 mouseup 1 sleep 0.3
            xdotool mousemove --window "$win" 131 907 sleep 0.3 mousedown 1 sleep 0.3 mouseup 1 sleep 0.3
            xdotool type --delay 120 --window "$win" "ciao"
            xdotool key --window "$win" BackSpace
            wait $app
            """);

        var (exit, output) = await AppUnderXvfb.RunOnDisplay("sh", script, AppUnderXvfb.AppDll, Path.Combine(folder, "data"), Path.Combine(folder, "running.png"));

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.Contains("\"Premuto 1\"", output);
        Assert.Contains("\"cia\"", output);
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
