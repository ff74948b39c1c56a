/*
 * Checks how TransizioniUI brings an element in with Appari and out with Scompari, through
 * separate channels for scale, movement and opacity. Build places the component on an image panel
 * with a known position and scale and returns what the test needs. Tests that set onStart to false
 * start the animation themselves; the others rely on the appear that begins with the scene.
 * Stepped time then leads to checks midway and at the end.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

public sealed class TransizioniUITests
{
    /// <summary>
    /// Scale and active state are set while the scene is being built, so the component meets them
    /// when it starts. The position (10, 20) is not zero, which lets a test tell a return to the
    /// resting place from a reset.
    /// </summary>
    private static (MenuFixture Fixture, SceneObject Element, TransizioniUI Transizioni) Build(TransizioniUI transizioni, Vector3? scale = null, bool active = true)
    {
        SceneObject element = null!;
        var f = MenuFixture.With(s =>
        {
            element = UiScene.Element(UiScene.Canvas(s), "Pannello", new Vector2(10f, 20f), new Vector2(200f, 100f));
            element.Add(new Image());
            element.Add(transizioni);
            element.Transform.LocalScale = scale ?? Vector3.One;
            element.Switch(active);
        });
        return (f, element, transizioni);
    }

    /// <summary>
    /// Channels that are off do not count: row one gives 0 in spite of its scale times. Row three
    /// takes the delay from scale and the duration from movement, 0.2 + 1 = 1.2, though neither
    /// channel alone lasts that long. In row four the negative values lose: 0.1 + 0.4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f, 0.3f, false, 0f, 0f, 0f)]
    [InlineData(true, 0.2f, 0.3f, false, 0f, 0f, 0.5f)]
    [InlineData(true, 0.2f, 0.3f, true, 0f, 1f, 1.2f)]
    [InlineData(true, -0.5f, -1f, true, 0.1f, 0.4f, 0.5f)]
    public void Disappear_lasts_the_largest_delay_plus_the_largest_duration(bool scale, float scaleDelay, float scaleTime,
        bool move, float moveDelay, float moveTime, float expected)
    {
        var (f, element, t) = Build(new TransizioniUI
        {
            onStart = false,
            animazioneInUscita = true,
            scalaScompari = scale,
            delayScalaScompari = scaleDelay,
            tempoScalaScompari = scaleTime,
            movimentoScompari = move,
            delayMovimentoScompari = moveDelay,
            tempoMovimentoScompari = moveTime,
        });
        using var _ = f;
        f.Host.StepFrame();
        t.Scompari();
        // Scompari logs its computed length as the latest line, so the sum can be checked before
        // any time passes.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Engine.Log.Lines[^1].Text);

        // The element goes inactive exactly when that length has passed.
        if (expected > 0f)
        {
            // For 0.5 the element must be active at 0.48 s and inactive at 0.52 s. A length of 0
            // has no time before its end, so that row skips this half.
            f.Host.StepSeconds(expected - 0.02f);
            Assert.True(element.IsActiveSelf);
        }

        f.Host.StepSeconds(0.04f);
        Assert.False(element.IsActiveSelf);
    }

    [Fact]
    public void Appear_with_every_channel_off_still_activates_and_calls_back_at_once()
    {
        var called = 0;
        var events = new SceneEvent();
        events.AddListener(() => called++);
        var (f, element, t) = Build(new TransizioniUI { animazioneInEntrata = true, onStart = false, callbackAppari = events }, active: false);
        using var _ = f;
        t.Appari();
        // The activation happens inside Appari; the callback is checked one frame later and must
        // have come exactly once.
        Assert.True(element.IsActiveSelf);
        f.Host.StepFrame();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Default_scale_channel_jumps_to_one_and_grows_to_the_recorded_scale()
    {
        // No starting scale is given, so the element begins at 1 and grows to the 2 it was built
        // with.
        var (f, element, _) = Build(new TransizioniUI { animazioneInEntrata = true, scalaAppari = true }, scale: new Vector3(2f, 2f, 1f));
        using var _ = f;

        // The appear has begun when its scene is loaded, before the first draw.
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
        f.Host.StepSeconds(0.25f);
        var halfway = element.Transform.LocalScale.X;
        // Half of the way would be 1.5; the range leaves room for easing. At 0.52 s in all the
        // scale is exact and no tween is left running.
        Assert.InRange(halfway, 1.3f, 1.7f);
        f.Host.StepSeconds(0.27f);
        Assert.Equal(new Vector3(2f, 2f, 1f), element.Transform.LocalScale);
        Assert.False(f.Engine.Tweens.IsTweening(element));
    }

    [Fact]
    public void Appear_is_ignored_while_any_tween_of_the_object_runs()
    {
        var (f, element, t) = Build(new TransizioniUI { animazioneInEntrata = true, onStart = false, scalaAppari = true, scalaInizialeAppari = new Vector3(0.1f) });
        using var _ = f;
        f.Host.StepFrame();
        // A rotation is none of the component's own channels, yet it is enough to block the
        // appear. Had Appari begun, the scale would have jumped to 0.1.
        f.Engine.Tweens.RotateRect(element.Get<UiRect>()!, 30f, 1f);
        t.Appari();
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
    }

    [Fact]
    public void Disappear_restores_a_scaled_element_to_scale_one_and_its_resting_place()
    {
        var (f, element, t) = Build(new TransizioniUI
        {
            onStart = false,
            animazioneInUscita = true,
            movimentoScompari = true,
            vettoreMovimentoScompari = new Vector2(0f, -300f),
            opacitaScompari = true,
            opacitaFinaleScompari = 0f,
        }, scale: new Vector3(2f, 2f, 1f));
        using var _ = f;
        f.Host.StepFrame();
        t.Scompari();
        f.Host.StepSeconds(0.3f);
        Assert.True(element.Get<UiRect>()!.AnchoredPosition.Y < 0f);
        f.Host.StepSeconds(0.3f);
        Assert.False(element.IsActiveSelf);
        // The element was built with scale 2 but ends at 1, whereas its position and opacity
        // return to what they were. The reset takes place although the element is already
        // inactive.
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
        Assert.Equal(new Vector2(10f, 20f), element.Get<UiRect>()!.AnchoredPosition);
        Assert.Equal(1f, element.Get<Image>()!.Alpha);
    }

    [Fact]
    public void Disappear_stands_still_while_game_time_is_stopped()
    {
        var (f, element, t) = Build(new TransizioniUI { onStart = false, animazioneInUscita = true, scalaScompari = true, scalaFinaleScompari = Vector3.Zero });
        using var _ = f;
        f.Host.StepFrame();
        t.Scompari();
        // Time stops after the disappear has begun, so this covers a running animation. The two
        // stopped seconds add nothing, and the full length is still to run afterwards.
        f.Engine.Time.TimeScale = 0f;
        f.Host.StepSeconds(2f);
        Assert.True(element.IsActiveSelf);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
        f.Engine.Time.TimeScale = 1f;
        f.Host.StepSeconds(0.52f);
        Assert.False(element.IsActiveSelf);
    }

    [Fact]
    public void Opacity_appear_fades_the_image_and_everything_below_it_to_one()
    {
        Text label = null!;
        var (f, element, _) = Build(new TransizioniUI { animazioneInEntrata = true, opacitaAppari = true, opacitaInizialeAppari = 0f });
        using var _ = f;
        // The label joins after the fade has begun and must still follow it, so the children
        // reached cannot be fixed at the start.
        label = new SceneObject("Etichetta", element).Add(new Text { Content = "ciao" });
        Assert.Equal(0f, element.Get<Image>()!.Alpha);
        f.Host.StepSeconds(0.26f);
        Assert.InRange(label.Alpha, 0.2f, 0.8f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, element.Get<Image>()!.Alpha);
        Assert.Equal(1f, label.Alpha);
    }
}
