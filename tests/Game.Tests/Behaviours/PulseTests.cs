/*
 * Runs Ingrandisci for two seconds on an object of uneven scale and reads the scale at the top and
 * at the end of one pulse.
 */
using System.Numerics;

namespace Frondix.Game.Tests.Behaviours;

public sealed class PulseTests
{
    [Fact]
    public void Sine_pulse_peaks_at_90_degrees_and_rests_at_180()
    {
        using var stage = new BehaviourStage(scene =>
        {
            var o = scene.Object("Cuore");
            o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            o.Add(new Ingrandisci { x = 0.5f, y = 0.25f, velocita = 90f });
        });
        var cuore = stage.Find("Cuore").Transform;
        stage.Host.StepFrames(60); // one second: 90 degrees, the peak
        // The amounts are added to the starting scale, not multiplied in: 2 + 0.5 and 1 + 0.25,
        // with Z left alone.
        Assert.Equal(2.5f, cuore.LocalScale.X, 3);
        Assert.Equal(1.25f, cuore.LocalScale.Y, 3);
        Assert.Equal(1f, cuore.LocalScale.Z, 3);
        stage.Host.StepFrames(60); // 180 degrees: back at rest, 180 / velocita seconds per pulse
        Assert.Equal(2f, cuore.LocalScale.X, 2);
    }
}
