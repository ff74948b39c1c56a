using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.EndToEnd.Tests;

/// <summary>A first launch played in the window with real key presses only, from the name screen to quitting by the exit menu.</summary>
public sealed class KeyboardPathTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-keys-").FullName;

    [XvfbFact(drivesInput: true)]
    public async Task A_newcomer_names_themself_equips_a_skin_and_quits_with_the_keyboard_alone()
    {
        // The driver starts once the name screen is up (the screenshot of frame 100 exists) and, after
        // each step that changes the screen, waits for the app's frames that the change takes.
        // Home: the focus is on PLAY; four downs reach the settings button, left the shop. The shop
        // opens on the first hand: down to the third and Space equips it; Escape closes the shop.
        // Escape opens the exit menu on "No"; Shift+Tab goes back to "Yes", Return quits.
        var data = Path.Combine(folder, "data");
        var (exit, output) = await AppUnderXvfb.Drive(folder, "--frames 6000 --dump", 100, """
            xdotool windowfocus --sync "$win"
            xdotool type --delay 150 --window "$win" "Ada"
            xdotool key --delay 250 --window "$win" Return
            frames 180
            xdotool key --delay 250 --window "$win" Down Down Down Down Left Return
            frames 120
            xdotool key --delay 250 --window "$win" Down space
            frames 60
            xdotool key --delay 250 --window "$win" Escape
            frames 120
            xdotool key --delay 250 --window "$win" Escape
            frames 120
            xdotool key --delay 250 --window "$win" shift+Tab Return
            """);

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.Contains("scene MenuHome", output);
        Assert.DoesNotContain(" frame 6000 ", output);
        var stored = new StoredSettings(data, new Logger(toConsole: false));
        Assert.Equal(("Ada", 2), (stored.GetString("Nome"), stored.GetInt("ManoEquipaggiata")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
