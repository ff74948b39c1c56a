/*
 * Checks the pulse of Scala in two ways: how often it calls its listeners, and how far the scale
 * swings. Both tests call Reset by hand after adding the component and then step the headless
 * host.
 */
using System.Numerics;

namespace Frondix.Game.Tests.Behaviours;

public sealed class ScalaTests
{
    [Theory]
    [InlineData(5f, 5)]
    [InlineData(2f, 2)]
    public void Listeners_are_called_once_per_curve_cycle(float velocita, int perSecond)
    {
        var calls = 0;
        using var stage = new BehaviourStage(scene =>
        {
            var scala = scene.Object("Pulsante").Add(new Scala { velocita = velocita });
            scala.Reset();
            scala.callbackAnimazione.AddListener(() => calls++);
        });
        // The first tenth of a second is left out of the count, so calls made while starting up do
        // not matter: 3 s at velocita 5 must add 15, at 2 it must add 6.
        stage.Host.StepSeconds(0.1f);
        var before = calls;
        stage.Host.StepSeconds(3f);
        Assert.Equal(3 * perSecond, calls - before);
    }

    [Fact]
    public void Default_pulse_swings_between_mirror_scale_and_final_scale()
    {
        using var stage = new BehaviourStage(scene => scene.Object("Pulsante").Add(new Scala()).Reset());
        var transform = stage.Find("Pulsante").Transform;
        var low = float.MaxValue;
        var high = float.MinValue;
        // 120 frames are two seconds, and the extremes are gathered frame by frame because the
        // moments of the peaks are not assumed.
        for (var i = 0; i < 120; i++)
        {
            stage.Host.StepFrame();
            low = MathF.Min(low, transform.LocalScale.X);
            high = MathF.Max(high, transform.LocalScale.X);
        }

        Assert.Equal(0.9f, low, 2);
        Assert.Equal(1.1f, high, 2);
        Assert.Equal(transform.LocalScale.X, transform.LocalScale.Y);
    }
}
