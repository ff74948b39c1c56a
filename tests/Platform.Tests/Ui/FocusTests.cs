/*
 * Checks moving the key focus by keyboard and game pad, pressing the focused control, and how
 * panels and pointer presses affect it. Most tests share the Menu fixture, which builds one
 * screen, steps a first frame so the focus settles on D, and then feeds in key names one frame at
 * a time. Results are read from the name of the focused control, the names recorded in Clicks, the
 * state of the toggle and bar, and the count of taps left to the game.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class FocusTests
{
    private static readonly Vector2 Centre = new(360f, 640f);

    /// <summary>
    /// Three buttons in a row at the top (A B C), the main button D in the middle, a toggle T below it,
    /// a volume bar at the bottom, a press catcher nobody listens to, and a hidden panel with P1 (its
    /// main control) and P2 over everything.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly List<string> Clicks = new();

        public Menu()
        {
            // UiScene runs this callback while it is being constructed, so Toggle, Bar and Panel
            // are set before the Menu constructor returns.
            Ui = new UiScene(c =>
            {
                Listened(c, "A", -200f, 200f);
                Listened(c, "B", 0f, 200f);
                Listened(c, "C", 200f, 200f);
                Listened(c, "D", 0f, 0f).StartsFocused = true;
                var t = UiKit.Create(c, "T", new Vector2(0f, -200f), new Vector2(80f, 80f));
                UiKit.Image(t, Colour.White);
                Toggle = t.Owner.Add(new Toggle());
                var bar = UiKit.Create(c, "Bar", new Vector2(0f, -350f), new Vector2(400f, 40f));
                UiKit.Image(bar, Colour.White);
                Bar = bar.Owner.Add(new Scrollbar { Value = 0.5f });
                // With no listener on its click, this button is left out of the focus order, so
                // Tab goes from Bar back to A.
                UiKit.Button(c, "Catcher", new Vector2(300f, -500f), new Vector2(60f, 60f), "", Colour.White);
                var panel = UiKit.Stretch(c, "Panel");
                UiKit.Image(panel, Colour.White.WithAlpha(0.5f));
                Listened(panel.Owner, "P1", 0f, 100f).StartsFocused = true;
                Listened(panel.Owner, "P2", 0f, -100f);
                Panel = panel.Owner;
                // P1 is marked as a starting control too, so the panel has to be hidden before the
                // first step for the focus to begin on D.
                Panel.Deactivate();
            });
            Ui.Step();
        }

        public UiScene Ui { get; }

        public Toggle Toggle { get; private set; } = null!;

        public Scrollbar Bar { get; private set; } = null!;

        public SceneObject Panel { get; private set; } = null!;

        public string? Focus => Ui.Engine.Ui.KeyFocus?.Owner.Name;

        /// <summary>Each press in its own frame: a key name, or "pad:" and a pad button.</summary>
        public void Press(string presses)
        {
            foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (p.StartsWith("pad:", StringComparison.Ordinal))
                {
                    Ui.Engine.Input.PadDown(Enum.Parse<PadButton>(p[4..]));
                }
                else
                {
                    Ui.Key(Enum.Parse<Key>(p));
                }

                // Without a step after each press, several moves would fall into one frame instead
                // of acting one after another.
                Ui.Step();
            }
        }

        public void Dispose() => Ui.Dispose();

        private Button Listened(SceneObject parent, string name, float x, float y)
        {
            var button = UiKit.Button(parent, name, new Vector2(x, y), new Vector2(120f, 80f), name, Colour.White);
            // The listener records the click and also makes the button able to take the focus.
            button.OnClick.AddListener(() => Clicks.Add(name));
            return button;
        }
    }

    [Theory]
    [InlineData("", "D")]
    [InlineData("Tab", "T")]
    [InlineData("Tab Tab Tab", "A")]
    [InlineData("BackTab", "C")]
    [InlineData("BackTab BackTab BackTab Tab", "B")]
    [InlineData("Up", "B")]
    [InlineData("Up Left", "A")]
    [InlineData("Up Left Left", "A")]
    [InlineData("Down", "T")]
    [InlineData("pad:Up pad:Right", "C")]
    [InlineData("pad:Down pad:Down", "Bar")]
    public void The_focus_starts_on_the_main_control_and_tab_and_the_arrows_move_it_among_the_controls_showing_the_ring(string presses, string expected)
    {
        using var menu = new Menu();
        // Tab follows creation order and wraps: D, T, Bar, A. Arrows go by position: Up from D (y
        // 640) finds B (y 840), and a second Left at A has nowhere to go, so the focus stays.
        menu.Press(presses);
        Assert.Equal(expected, menu.Focus);
        // The starting focus is set without showing the ring; the first key or pad press brings it
        // up.
        Assert.Equal(presses.Length > 0, menu.Ui.Engine.Ui.FocusRingShown);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("pad:A")]
    public void Enter_space_and_the_south_button_press_the_focused_control_and_are_no_gameplay_tap(string press)
    {
        using var menu = new Menu();
        menu.Press(press);
        menu.Press("Tab " + press);
        Assert.Equal(new[] { "D" }, menu.Clicks);
        // T does not write to Clicks, so its press shows here instead. A toggle pressed twice
        // would have flipped back.
        Assert.True(menu.Toggle.IsOn);
        Assert.Equal(0, menu.Ui.Probe.Taps);
    }

    [Fact]
    public void An_open_panel_keeps_the_focus_and_closing_it_gives_the_focus_back_to_the_main_control()
    {
        using var menu = new Menu();
        menu.Panel.Activate();
        menu.Ui.Step();
        Assert.Equal("P1", menu.Focus);
        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            // Tab moves from P1 to P2, and Up returns to P1, which is higher. Neither may escape
            // to the menu underneath.
            menu.Press(i % 2 == 0 ? "Tab" : "Up");
            seen.Add(menu.Focus);
        }

        Assert.Equal(new[] { "P2", "P1", "P2", "P1" }, seen);
        menu.Panel.Deactivate();
        menu.Ui.Step();
        Assert.Equal("D", menu.Focus);
    }

    [Fact]
    public void A_bar_takes_left_and_right_a_press_catcher_never_has_the_focus_and_a_pointer_press_hides_the_ring()
    {
        using var menu = new Menu();
        // Two Downs go from D through T to Bar. There Left and Right change the value by 0.1
        // instead of moving the focus: 0.5 - 0.1 - 0.1 + 0.1 = 0.4.
        menu.Press("Down Down Left Left Right");
        Assert.Equal("Bar", menu.Focus);
        Assert.Equal(0.4f, menu.Bar.Value, 3);

        var visited = new HashSet<string?>();
        // Eight Tabs are more than a full round of the six controls, so a catcher in the order
        // would have turned up.
        for (var i = 0; i < 8; i++)
        {
            menu.Press("Tab");
            visited.Add(menu.Focus);
        }

        Assert.Equal(new[] { "A", "B", "Bar", "C", "D", "T" }, visited.Order());
        // The point (360, 1200) is above the top row, so the press hits no control and counts as a
        // tap.
        menu.Ui.Tap(Centre + new Vector2(0f, 560f));
        Assert.False(menu.Ui.Engine.Ui.FocusRingShown);
        Assert.Equal(1, menu.Ui.Probe.Taps);
        menu.Press("Tab");
        Assert.True(menu.Ui.Engine.Ui.FocusRingShown);
    }

    [Fact]
    public void A_screen_with_no_main_control_has_no_focus_so_space_and_the_south_button_stay_taps()
    {
        // The empty listener matters: without one the button could not take the focus from Tab at
        // the end.
        using var ui = new UiScene(c => UiKit.Button(c, "Pause", new Vector2(300f, 600f), new Vector2(80f, 80f), "II", Colour.White).OnClick.AddListener(() => { }));
        ui.Engine.Input.PadDown(PadButton.A);
        ui.Step();
        Assert.Null(ui.Engine.Ui.KeyFocus);
        Assert.Equal(1, ui.Probe.Taps);
        // Tab gives a focus to a screen that had none, starting with the first control.
        ui.Key(Key.Tab);
        ui.Step();
        Assert.Equal("Pause", ui.Engine.Ui.KeyFocus?.Owner.Name);
    }
}
