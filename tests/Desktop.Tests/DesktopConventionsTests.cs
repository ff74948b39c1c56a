/*
 * Checks the desktop's mute key and mouse cursor against a real engine, without opening a window.
 * The constructor gives each test an engine with an empty scene catalogue and a temporary data
 * folder, and the tests create the objects and controls they need. Dispose releases the engine
 * before its folder is deleted.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Logging;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop.Tests;

public sealed class DesktopConventionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-conventions-").FullName;
    private readonly GameEngine engine;

    public DesktopConventionsTests()
    {
        engine = new GameEngine(new SceneCatalogue(), new EngineOptions { DataDir = folder, Log = new Logger(toConsole: false) });
    }

    [Fact]
    public void M_mutes_above_the_master_volume_and_unmutes_but_not_while_typing_into_a_field()
    {
        engine.Audio.MasterVolume = 0.6f;
        PressM();
        // Muting brings the output to 0 but keeps the master volume at 0.6, which is what the
        // second press returns to.
        Assert.Equal((true, 0f, 0.6f), (engine.Audio.Muted, engine.Audio.OutputVolume, engine.Audio.MasterVolume));
        PressM();
        Assert.Equal((false, 0.6f), (engine.Audio.Muted, engine.Audio.OutputVolume));

        var field = engine.Scenes.Create("Campo").Add(new InputField());
        engine.Ui.Focus(field);
        PressM();
        // Sound was on before this press, so a toggle that ignored the focused field would leave
        // Muted true.
        Assert.False(engine.Audio.Muted);
    }

    [Fact]
    public void The_cursor_is_a_hand_over_controls_that_take_presses()
    {
        var o = engine.Scenes.Create("Controlli");
        Assert.Equal(MouseCursor.PointingHand, DesktopConventions.CursorFor(o.Add(new Button())));
        Assert.Equal(MouseCursor.PointingHand, DesktopConventions.CursorFor(o.Add(new Toggle())));
        Assert.Equal(MouseCursor.IBeam, DesktopConventions.CursorFor(o.Add(new InputField())));
        Assert.Equal(MouseCursor.Default, DesktopConventions.CursorFor(o.Add(new Button { Interactable = false })));
        Assert.Equal(MouseCursor.Default, DesktopConventions.CursorFor(null));
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Plays one frame of input by hand: M goes down after the frame has begun, and ToggleMute then
    /// acts on the engine's input.
    /// </summary>
    private void PressM()
    {
        engine.Input.BeginFrame();
        engine.Input.KeyDown(Key.M);
        DesktopConventions.ToggleMute(engine);
    }
}
