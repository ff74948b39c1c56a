/*
 * Checks the tweens of a running engine frame by frame: delays, real time, stopping, loops, reused
 * handles and destroyed targets. Each test first calls World, which builds a scene with two
 * objects, a and b, and keeps the host that steps it. Tests start tweens through engine.Tweens,
 * step a number of frames and compare positions with hand-worked values. A frame lasts 1/60 s, so
 * 30 frames are half a second.
 */
using System.Numerics;
using Frondix.Platform.Animation;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Tests.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Platform.Tests.Tweening;

public sealed class TweenRunnerTests : IDisposable
{
    /// <summary>
    /// Null until a test calls World, which is why Dispose allows for null.
    /// </summary>
    private EngineFixture? fixture;
    private HeadlessHost host = null!;
    private SceneObject a = null!;
    private SceneObject b = null!;

    [Fact]
    public void DelayedTweenReadsItsStartWhenItBeginsAndEndsOnTime()
    {
        var engine = World();
        var completed = 0;
        var tween = engine.Tweens.Move(a, new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear).WithDelay(0.5f).WhenDone(() => completed++);

        // 0.25 s is still inside the delay: nothing has moved, yet the object already counts as
        // tweening.
        host.StepFrames(15);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.True(engine.Tweens.IsTweening(a));
        // Moved during the delay, so the tween must start from 5 and not from the position it had
        // when created.
        a.Position = new Vector3(5f, 0f, 0f);

        host.StepFrames(45);
        // One second in, the tween has run for half of its own second: halfway from 5 to 10.
        Assert.Equal(7.5f, a.Position.X, 3);

        // Frame 89 of 90 is the last one before the end at 0.5 + 1 s; the single frame below must
        // finish it.
        host.StepFrames(29);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        host.StepFrames(1);
        Assert.Equal(new Vector3(10f, 0f, 0f), a.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.False(engine.Tweens.IsTweening(a));
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void RealTimeTweenMovesWhileTheGameTimeOneStandsStill()
    {
        var engine = World();
        engine.Tweens.MoveX(a, 1f, 1f).WithEase(Ease.Linear).InRealTime();
        engine.Tweens.MoveX(b, 1f, 1f).WithEase(Ease.Linear);
        // Only the tween marked InRealTime may go on from here.
        engine.Time.TimeScale = 0f;

        host.StepFrames(30);

        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(0f, b.Position.X);
        Assert.True(engine.Tweens.IsTweening(b));
    }

    [Fact]
    public void KillEndsWithoutCompletionUnlessAskedToComplete()
    {
        var engine = World();
        var completed = new List<string>();
        var plain = engine.Tweens.MoveX(a, 1f, 1f).WithEase(Ease.Linear).WhenDone(() => completed.Add("plain"));
        var finished = engine.Tweens.Scale(b, new Vector3(2f), 1f).WhenDone(() => completed.Add("finished"));
        engine.Tweens.MoveY(b, 3f, 1f).WithDelay(5f).WhenDone(() => completed.Add("delayed"));
        host.StepFrames(30);

        plain.Stop();
        // Completes both tweens of b, including the one still waiting out its 5 s delay: it jumps
        // to 3 and reports done.
        engine.Tweens.StopAll(b, complete: true);
        // A further second shows that the stopped tween stays at 0.5 and that no callback comes
        // late or twice.
        host.StepFrames(60);

        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
        Assert.Equal(3f, b.Position.Y);
        Assert.Equal(["finished", "delayed"], completed);
        Assert.False(engine.Tweens.IsTweening(a));
        Assert.False(engine.Tweens.IsTweening(b));
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void KillAllTouchesOnlyItsTarget()
    {
        var engine = World();
        engine.Tweens.MoveX(a, 1f, 1f);
        engine.Tweens.Scale(a, new Vector3(2f), 1f);
        var other = engine.Tweens.MoveX(b, 1f, 1f);

        engine.Tweens.StopAll(a);

        Assert.False(engine.Tweens.IsTweening(a));
        Assert.True(engine.Tweens.IsTweening(b));
        Assert.True(other.IsActive);
        // The count drops at once, with no frame stepped after the stop.
        Assert.Equal(1, engine.Tweens.Count);
    }

    [Fact]
    public void DestroyedTargetEndsSilently()
    {
        var engine = World();
        var steps = 0;
        var completed = false;
        var tween = engine.Tweens.Value(a, 0f, 1f, 1f, _ => steps++).WhenDone(() => completed = true);
        host.StepFrames(10);

        engine.Scenes.Destroy(a);
        // One frame for the destruction to take effect; only after it is the number of updates
        // noted.
        host.StepFrames(1);
        var seen = steps;
        host.StepFrames(60);

        // A tween whose target is gone stops calling its setter and never reports completion.
        Assert.Equal(seen, steps);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.False(engine.Tweens.IsTweening(a));
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void StaleHandleDoesNothingAfterItsTweenWasReused()
    {
        var engine = World();
        var stale = engine.Tweens.MoveX(a, 1f, 1f);
        stale.Stop();
        // Lets the stopped tween be cleared away, so that the next one can take over its place.
        host.StepFrames(1);

        var fresh = engine.Tweens.MoveX(b, 1f, 1f).WithEase(Ease.Linear);
        // If the old handle still reached the new tween, completing would put b at 1 at once, and
        // the delay would hold it at 0. Exactly 0.5 after 30 frames rules out both.
        stale.Stop(complete: true);
        stale.WithDelay(10f).InRealTime(false);
        host.StepFrames(30);

        Assert.False(stale.IsActive);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, b.Position.X, 3);
        Assert.Equal(0f, a.Position.X);
        // A handle that was never given a tween can be asked without failing.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void ValueTweenFollowsACurveAndYoyoLoops()
    {
        var engine = World();
        var value = 0f;
        var overshoot = new AnimationCurve(new CurveKey(0f, 0f, 3f, 3f), new CurveKey(1f, 1f, 3f, 3f));
        engine.Tweens.Value(a, 0f, 10f, 1f, v => value = v).WithEase(overshoot).WithLoops(2, LoopType.Yoyo);

        host.StepFrames(15);
        Assert.Equal(10f * overshoot.Evaluate(0.25f), value, 3);
        // A straight line would give 2.5 at a quarter of the way, so the curve was really used.
        Assert.True(value > 2.5f);

        // 1.5 s in all, the middle of the second loop, which runs backwards; there too the curve
        // is read at 0.5.
        host.StepFrames(75);
        Assert.Equal(10f * overshoot.Evaluate(0.5f), value, 3);

        host.StepFrames(30);
        // After an even number of yoyo loops the value ends at its start, not at its target.
        Assert.Equal(0f, value, 3);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void UiTargetsMoveFadeAndTurnByAnAngle()
    {
        var engine = World();
        // Attached to a, so the tweens on this component count as tweens of a in the last check.
        var rect = a.Add(new FakeRect { AnchoredPosition = new Vector2(0f, 800f), RotationZ = 30f, Alpha = 0.2f });
        engine.Tweens.MoveAnchored(rect, new Vector2(0f, 90f), 0.5f).WithEase(Ease.OutExpo).InRealTime();
        engine.Tweens.RotateRect(rect, 90f, 0.5f).AsRelative();
        engine.Tweens.Fade(rect, 1f, 0.5f).WithEase(Ease.Linear);
        engine.Time.TimeScale = 0f;
        host.StepFrames(30);
        // With game time stopped only the real-time move has finished; the fade has not begun to
        // change alpha.
        Assert.Equal(new Vector2(0f, 90f), rect.AnchoredPosition);
        Assert.Equal(0.2f, rect.Alpha, 4);

        engine.Time.TimeScale = 1f;
        host.StepFrames(15);
        // Half of the 0.5 s fade has run: 0.2 + 0.8 / 2 = 0.6.
        Assert.Equal(0.6f, rect.Alpha, 3);
        host.StepFrames(15);
        // AsRelative adds the 90° to the starting 30° instead of turning to 90°.
        Assert.Equal(120f, rect.RotationZ, 3);
        Assert.False(engine.Tweens.IsTweening(a));
    }

    [Fact]
    public void A_tween_from_an_arbitrary_start_ends_exactly_on_its_target()
    {
        var engine = World();
        // With such a start, adding the scaled distance in float arithmetic can miss 800 slightly.
        // The check below has no tolerance, so the last step must give the target itself.
        a.Position = new Vector3(0f, -812.2808f, 0f);
        engine.Tweens.MoveY(a, 800f, 0.37f).WithEase(Ease.InOutBack);
        host.StepSeconds(0.5f);
        Assert.Equal(800f, a.Position.Y);
    }

    public void Dispose() => fixture?.Dispose();

    /// <summary>
    /// Must be called before a, b or host is used. The scene builder fills a and b while the
    /// fixture is being made.
    /// </summary>
    private GameEngine World()
    {
        fixture = EngineFixture.With(scene =>
        {
            a = scene.Object("A");
            b = scene.Object("B");
        });
        host = fixture.Host;
        return fixture.Engine;
    }

    /// <summary>
    /// The least a UI target needs: plain properties that hold what the tweens write.
    /// </summary>
    private sealed class FakeRect : Component, IAnchoredTarget, IFadeTarget
    {
        public Vector2 AnchoredPosition { get; set; }

        public float RotationZ { get; set; }

        public float Alpha { get; set; }
    }
}
