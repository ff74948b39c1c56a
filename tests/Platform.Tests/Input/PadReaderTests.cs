/*
 * Plays scripted pad frames through a PadReader into an InputState and compares which buttons
 * count as newly pressed in each. A simulated frame calls BeginFrame, then Read, then the Pressed
 * helper, which joins the pressed names with '+' in the enum's value order. The last test skips
 * the reader and calls PadDown directly, to check how pad buttons map to taps and keys.
 */
using System.Numerics;
using Frondix.Platform.Input;

namespace Frondix.Platform.Tests.Input;

public sealed class PadReaderTests
{
    [Fact]
    public void A_button_counts_in_the_frame_it_goes_down_and_not_while_held_and_a_new_pad_works_from_its_first_frame()
    {
        var input = new InputState();
        var reader = new PadReader();
        var seen = new List<string>();
        void Frame(PadButton[] down)
        {
            input.BeginFrame();
            reader.Read(new HashSet<PadButton>(down), Vector2.Zero, input);
            seen.Add(Pressed(input));
        }

        // Plugged in with A already down: that press counts at once.
        Frame([PadButton.A]);
        Frame([PadButton.A]);
        Frame([]);
        Frame([PadButton.A, PadButton.Down]);
        Frame([PadButton.Down]);
        // Reset makes the reader forget that Down was held, so the next frame reports it again;
        // without this call the last entry would be "".
        reader.Reset();
        Frame([PadButton.Down]);

        Assert.Equal(new[] { "A", "", "", "A+Down", "", "Down" }, seen);
    }

    [Theory]
    [InlineData(new[] { 0f, 0.9f, 0f, 0.9f }, "Up,")]
    [InlineData(new[] { 0f, 0.9f, 0f, 0.5f, 0f, 0.9f }, "Up,,")]
    [InlineData(new[] { 0f, 0.9f, 0f, 0.2f, 0f, 0.9f }, "Up,,Up")]
    [InlineData(new[] { 0.8f, 0.1f, -0.1f, -0.8f, -0.8f, 0f }, "Right,Down,Left")]
    [InlineData(new[] { 0.5f, 0.1f, 0.59f, 0f }, ",")]
    public void The_stick_presses_a_side_once_per_lean_and_again_only_after_coming_back_near_the_middle(float[] xy, string expected)
    {
        var input = new InputState();
        var reader = new PadReader();
        var seen = new List<string>();
        // The array holds one x, y pair per frame, so its length must be even. After Up at 0.9,
        // easing to 0.5 does not re-arm the side and the next 0.9 gives nothing; easing to 0.2
        // does.
        for (var i = 0; i < xy.Length; i += 2)
        {
            input.BeginFrame();
            reader.Read(new HashSet<PadButton>(), new Vector2(xy[i], xy[i + 1]), input);
            seen.Add(Pressed(input));
        }

        Assert.Equal(expected, string.Join(',', seen));
    }

    [Fact]
    public void The_south_button_is_a_tap_unless_a_control_took_it_and_the_east_button_is_the_back_key()
    {
        var input = new InputState();
        input.PadDown(PadButton.A);
        input.PadDown(PadButton.B);
        Assert.True(input.Tapped);
        Assert.True(input.KeyPressed(Key.Escape));
        input.PressConsumed = true;
        Assert.False(input.Tapped);
        // Presses last one frame: starting the next one drops both the button and the Escape it
        // stood for.
        input.BeginFrame();
        Assert.False(input.PadPressed(PadButton.A));
        Assert.False(input.KeyPressed(Key.Escape));
    }

    private static string Pressed(InputState input) => string.Join('+', Enum.GetValues<PadButton>().Where(input.PadPressed));
}
