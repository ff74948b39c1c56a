/*
 * Wraps an engine fixture so that UI tests can build a canvas and act on it frame by frame. The
 * pointer methods, Click and Step run frames themselves, while Type and Key only hand input to the
 * host and need a Step after them, so several of them can share one frame.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tests.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

/// <summary>An engine with one canvas built by the test, and a probe counting gameplay taps.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly EngineFixture fixture;

    public UiScene(Action<SceneObject> buildCanvas, Action<SceneBuild>? more = null)
    {
        // The probe is made in this callback, after the canvas and before the extra objects, so
        // Probe is null until the scene is built.
        fixture = EngineFixture.With(s =>
        {
            var canvas = s.Object("Canvas");
            UiKit.Canvas(canvas);
            buildCanvas(canvas);
            Probe = s.Object("Probe").Add(new TapProbe());
            more?.Invoke(s);
        });
    }

    public GameEngine Engine => fixture.Engine;

    public TapProbe Probe { get; private set; } = null!;

    /// <summary>A press at the point this frame, released the next.</summary>
    public void Tap(Vector2 at)
    {
        fixture.Host.Tap(at);
        fixture.Host.StepFrame();
        fixture.Host.StepFrame();
    }

    public void Down(Vector2 at)
    {
        Engine.Input.PointerDown(at);
        fixture.Host.StepFrame();
    }

    public void MoveTo(Vector2 at)
    {
        Engine.Input.MovePointer(at);
        fixture.Host.StepFrame();
    }

    public void Up(Vector2 at)
    {
        Engine.Input.PointerUp(at);
        fixture.Host.StepFrame();
    }

    public void Step(int frames = 1) => fixture.Host.StepFrames(frames);

    public void Type(string text) => fixture.Host.Type(text);

    public void Key(Frondix.Platform.Input.Key key) => fixture.Host.Key(key);

    public bool Click(string name)
    {
        var found = fixture.Host.Click(name);
        // These two frames run even when nothing was found.
        Step(2);
        return found;
    }

    public void Dispose() => fixture.Dispose();
}
