/*
 * Checks toggles alone and in a group, switched by press, by property and by silent setting. Make
 * builds a toggle with a checkmark at a given offset from the canvas centre (360, 640), so a test
 * taps it at that point plus the offset. Listeners record the notifications, which shows both
 * their order and their absence.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class ToggleTests
{
    private static Toggle Make(SceneObject canvas, string name, Vector2 at, ToggleGroup? group = null)
    {
        var rect = UiKit.Create(canvas, name, at, new Vector2(80f, 80f));
        rect.Owner.Add(new Image());
        var mark = UiKit.Stretch(rect.Owner, "Mark", 10f).Owner.Add(new Image());
        return rect.Owner.Add(new Toggle { Checkmark = mark, Group = group });
    }

    [Fact]
    public void A_press_flips_and_notifies_while_setting_without_notify_is_silent()
    {
        Toggle? toggle = null;
        using var ui = new UiScene(c => toggle = Make(c, "Auto", Vector2.Zero));
        var heard = new List<bool>();
        toggle!.OnValueChanged.AddListener(heard.Add);

        toggle.SetOnSilently(true);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        ui.Tap(new Vector2(360f, 640f));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        toggle.IsOn = true;

        // The silent set is missing here: only the press and the property were heard.
        Assert.Equal(new[] { false, true }, heard);
        Assert.Equal(0, ui.Probe.Taps);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_a_press_on_it_keeps_it_on()
    {
        var toggles = new Toggle[3];
        using var ui = new UiScene(c =>
        {
            var group = c.Add(new ToggleGroup());
            for (var i = 0; i < 3; i++)
            {
                // Offsets -200, 0 and 200 put the toggles at canvas x 160, 360 and 560.
                toggles[i] = Make(c, $"Skin{i}", new Vector2(-200f + 200f * i, 0f), group);
            }
        });
        var heard = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => heard.Add($"{index}:{on}"));
        }

        toggles[0].SetOnSilently(true);
        // Turning on the last toggle also turns the first off, and that is silent too.
        toggles[2].SetOnSilently(true);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Empty(heard);

        ui.Tap(new Vector2(560f, 640f));
        Assert.True(toggles[2].IsOn);
        ui.Tap(new Vector2(360f, 640f));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The press on toggle 2, already on, left no notice; on the next press the old one reports
        // off before the new one reports on.
        Assert.Equal(new[] { "2:False", "1:True" }, heard);
    }
}
