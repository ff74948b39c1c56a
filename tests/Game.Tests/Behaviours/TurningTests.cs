/*
 * Checks the behaviours that turn an object, or hold it still, about the z axis: Rotazione,
 * Pendolo, BloccaRotazione and Ombra2D. Each test builds a small scene, steps it by frames and
 * reads the resulting angle or position. Where a behaviour takes its speed from the hand,
 * BehaviourStage.AddHand puts a disabled Mano in the scene with a fixed velocita, so the expected
 * angle can be worked out by hand.
 */
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game.Tests.Behaviours;

public sealed class TurningTests
{
    // Signed z angle in (-180, 180].
    private static float Z(SceneObject o)
    {
        // Angles above 180 become negative, so 210 reads as -150 and a clockwise turn shows as a
        // negative change.
        var z = o.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, true, 300f, -150f)] // the hand's 300 halved, clockwise
    [InlineData(20f, 0f, 0f, false, 100f, 120f)] // base speed plus the hand's
    [InlineData(0f, 45f, 0f, false, null, 45f)] // no hand: keeps its own speed
    public void Turns_at_the_base_plus_the_hand_speed_scaled_and_signed(float zIniziale, float z, float scalato, bool orario, float? hand, float expectedPerSecond)
    {
        using var stage = new BehaviourStage(scene =>
        {
            // A null speed means no hand is added at all, which is not the same as a hand at speed
            // 0.
            if (hand is { } v)
            {
                BehaviourStage.AddHand(scene, v);
            }

            scene.Object("Figura").Add(new Rotazione { zIniziale = zIniziale, z = z, modificatoreScalato = scalato, orario = orario, prendiValori = true });
        });
        var figura = stage.Find("Figura");
        stage.Host.StepFrame(); // the first frame still turns at the scene's z and copies the hand's
        var before = Z(figura);
        stage.Host.StepFrames(60);
        // The 60 frames are one second, so the change is the speed per second. The cases stay
        // below 180 degrees, so the signed angle does not wrap between the two readings.
        Assert.Equal(expectedPerSecond, Z(figura) - before, 1);
    }

    [Fact]
    public void Time_independent_turn_is_a_fixed_angle_per_frame_and_ignores_the_hand()
    {
        using var stage = new BehaviourStage(scene =>
        {
            BehaviourStage.AddHand(scene, 300f);
            scene.Object("Figura").Add(new Rotazione { z = 2f, timeIndipendent = true, prendiValori = true });
        });
        var figura = stage.Find("Figura");
        stage.Host.StepFrames(10);
        // Ten frames at 2 degrees each; a speed per second would have given only a third of a
        // degree here.
        Assert.Equal(20f, Z(figura), 2);
        for (var i = 0; i < 10; i++)
        {
            stage.Engine.Step(0.1f); // a slow frame rate turns just as far per frame
        }

        Assert.Equal(40f, Z(figura), 2);
        // With prendiValori on and a hand at 300 in the scene, z must still be the 2 it was built
        // with.
        Assert.Equal(2f, figura.Get<Rotazione>()!.z);
    }

    [Theory]
    [InlineData(100f, 2f)] // 1 rad/s is raised to the floor of 2
    [InlineData(900f, 9f)]
    public void Pendulum_takes_its_swing_speed_from_the_hand(float handSpeed, float expected)
    {
        using var stage = new BehaviourStage(scene =>
        {
            BehaviourStage.AddHand(scene, handSpeed);
            scene.Object("Figura").Add(new Pendolo { prendiValori = true });
        });
        stage.Host.StepFrames(3);
        var pendolo = stage.Find("Figura").Get<Pendolo>()!;
        // The hand's speed is divided by 100: 900 gives 9, while 100 gives 1 and is lifted to 2.
        Assert.Equal(expected, pendolo.speed.Z);

        // The swing is 20 degrees (the default angolo) times the sine of game time at that speed.
        stage.Host.StepFrame();
        // Read after the step, so it is the same game time the pendulum used for its last angle.
        var t = (float)stage.Engine.Time.TimeExact;
        Assert.Equal(20f * MathF.Sin(t * expected), Z(stage.Find("Figura")), 2);
    }

    [Fact]
    public void Locked_child_keeps_its_world_orientation_and_a_shadow_follows_at_its_offset()
    {
        using var stage = new BehaviourStage(scene =>
        {
            var ruota = scene.Object("Ruota");
            ruota.Add(new Rotazione { z = 90f });
            var cella = new SceneObject("Cella", ruota);
            cella.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
            cella.Add(new BloccaRotazione());
            var ombra = new SceneObject("Ombra", cella);
            ombra.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            ombra.Add(new Ombra2D()).Reset();
        });
        // Half a second at 90 degrees per second turns the wheel by about 45 degrees, enough to
        // carry the cell well to one side.
        stage.Host.StepFrames(30);
        var cella = stage.Find("Cella").Transform;
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a tilt of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(cella.Rotation, Quaternion.Identity)) > 0.9999f);
        Assert.NotEqual(0f, cella.Position.X, 2); // it did travel round with the wheel

        var ombra = stage.Find("Ombra").Transform.Position;
        // The shadow's offset is 0.075 left and down in world axes, whatever the wheel's angle,
        // and its own depth of 0.5 is kept.
        Assert.Equal(cella.Position.X - 0.075f, ombra.X, 4);
        Assert.Equal(cella.Position.Y - 0.075f, ombra.Y, 4);
        Assert.Equal(0.5f, ombra.Z, 4);
    }
}
