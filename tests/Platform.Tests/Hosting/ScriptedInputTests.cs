/*
 * Checks that a text script of input events is parsed and played into the engine, each event in
 * the frame its line begins with. One test runs a whole script through the headless host, with a
 * Recorder noting what the engine's Input reports per frame; the other feeds Parse single bad
 * lines.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Input;
using Frondix.Platform.Tests.Core;

namespace Frondix.Platform.Tests.Hosting;

public sealed class ScriptedInputTests
{
    [Fact]
    public void Every_event_kind_parses_and_reaches_the_engine_in_its_frame()
    {
        var script = ScriptedInput.Parse(new[]
        {
            "# a comment",
            "2 tap",
            "3 tap 100 200.5",
            "4 key escape",
            "5 text ciao mondo",
            "6 pad a",
            "7 pad B",
            "8 key Shift+Tab",
            "9 quit",
        });
        var seen = new List<string>();
        using var f = EngineFixture.With(s => s.Object("o").Add(new Recorder
        {
            onFrame = r =>
            {
                var input = r.Engine!.Input;
                if (input.Tapped)
                {
                    seen.Add($"tap {input.PointerPosition}");
                }

                if (input.KeyPressed(Key.Escape))
                {
                    seen.Add("escape");
                }

                if (input.KeyPressed(Key.BackTab))
                {
                    seen.Add("back-tab");
                }

                if (input.TypedText.Length > 0)
                {
                    seen.Add(input.TypedText);
                }
            },
        }));
        f.Host.Script = script;
        f.Host.StepFrames(20);

        // The pad's south button taps where the pointer last was; its east button is the back key.
        var last = new Vector2(100f, 200.5f);
        Assert.Equal(new[] { $"tap {HeadlessHost.CanvasCentre}", $"tap {last}", "escape", "ciao mondo", $"tap {last}", "escape", "back-tab" }, seen);
        Assert.True(f.Engine.HasQuit);
        // Twenty frames were asked for, but the count stays at 9, the frame of the quit event.
        Assert.Equal(9, f.Engine.Time.FrameCount);
    }

    /// <summary>
    /// Frame 0 is refused as well, so frames count from 1, and a bare number doesn't pass as a key
    /// name.
    /// </summary>
    [Theory]
    [InlineData("tap")]
    [InlineData("x tap")]
    [InlineData("0 tap")]
    [InlineData("3 tap 1")]
    [InlineData("3 key Banana")]
    [InlineData("3 key 5")]
    [InlineData("3 pad Q")]
    [InlineData("3 pad")]
    [InlineData("3 click")]
    [InlineData("3 jump")]
    public void Malformed_lines_are_rejected_with_their_line_number(string line)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { "1 tap", line }));
        Assert.Contains("line 2", e.Message);
    }
}
