using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;

namespace Frondix.Platform.Hosting;

/// <summary>
/// Runs an engine without a window at exactly 1/60 s per frame. Used by the headless runner and by
/// tests: inject taps, keys and text, then step frames.
/// </summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>The centre of the 720 × 1280 canvas, where a plain tap lands.</summary>
    public static readonly Vector2 CanvasCentre = new(360f, 640f);

    private bool releasePending;

    public HeadlessHost(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Finds where on the canvas a control of an object sits, for "click NAME"; set by the UI layer.</summary>
    public static Func<SceneObject, Vector2?>? ControlLocator { get; set; }

    public long Frame { get; private set; }

    public ScriptedInput? Script { get; set; }

    /// <summary>Steps one frame with whatever input was injected since the last one.</summary>
    public void StepFrame()
    {
        Frame++;
        ApplyScript(Frame);
        Engine.Step(Step);
        EndFrame();
    }

    /// <summary>Injects the script's events of that frame (a window host that replays a script calls this before its step).</summary>
    public void ApplyScript(long frame)
    {
        if (Script is not null)
        {
            foreach (var e in Script.At(frame))
            {
                Apply(e);
            }
        }
    }

    /// <summary>After the step: clears the frame's input and releases the pointer of a tap one frame after its press.</summary>
    public void EndFrame()
    {
        Engine.Input.BeginFrame();
        if (releasePending)
        {
            releasePending = false;
            Engine.Input.PointerUp(Engine.Input.PointerPosition);
        }
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count && !Engine.HasQuit; i++)
        {
            StepFrame();
        }
    }

    /// <summary>Steps frames until this much game-or-real time has gone by (whole frames).</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !Engine.HasQuit; i++)
        {
            if (condition())
            {
                return true;
            }

            StepFrame();
        }

        return condition();
    }

    /// <summary>A press of the primary pointer in the next frame (released the frame after).</summary>
    public void Tap(Vector2? canvasPosition = null)
    {
        Engine.Input.PointerDown(canvasPosition ?? CanvasCentre);
        releasePending = true;
    }

    public void Key(Key key) => Engine.Input.KeyDown(key);

    public void Pad(PadButton button) => Engine.Input.PadDown(button);

    public void Type(string text) => Engine.Input.Type(text);

    /// <summary>Presses the active control on the object of that name; false when there is none.</summary>
    public bool Click(string objectName)
    {
        var target = Engine.Scenes.FindByName(objectName);
        var point = target is null ? null : ControlLocator?.Invoke(target);
        if (point is null)
        {
            Engine.Log.Warning($"click: no active control named '{objectName}'");
            return false;
        }

        Tap(point);
        return true;
    }

    private void Apply(ScriptEvent e)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.Tap:
                Tap(e.Position);
                break;
            case ScriptEventKind.Click:
                Click(e.Argument!);
                break;
            case ScriptEventKind.Key:
                Key(e.Key);
                break;
            case ScriptEventKind.Pad:
                Pad(e.Pad);
                break;
            case ScriptEventKind.Text:
                Type(e.Argument ?? string.Empty);
                break;
            case ScriptEventKind.Quit:
                Engine.RequestQuit();
                break;
        }
    }
}
