using System.Collections;
using System.Reflection;
using Frondix.Platform.Devices;
using Frondix.Platform.Input;
using Frondix.Platform.Logging;
using Frondix.Platform.Physics;
using Frondix.Platform.Randomness;
using Frondix.Platform.Timing;
using Frondix.Platform.Tweening;

namespace Frondix.Platform.Core;

/// <summary>
/// A scene behaviour. The engine calls its moments in the fixed order of a frame; override what
/// you need. Facilities of the engine are reachable through the shortcuts below.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Created;
    internal bool HadFirstFrame;
    internal bool FirstFramePending;
    internal bool Active;
    internal int Slot = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Engine is { } engine && Owner.IsLive && Owner.IsActiveInTree)
            {
                engine.BehaviourActiveChanged(this, value);
            }
        }
    }

    public bool IsRunning => Active;

    protected GameEngine Game => Engine ?? throw new InvalidOperationException($"{GetType().Name} is not live");

    protected GameClock Time => Game.Time;

    protected InputState Input => Game.Input;

    protected SceneManager Scenes => Game.Scenes;

    protected Logger Log => Game.Log;

    protected GameRandom Random => Game.Random;

    protected DeviceInfo Device => Game.Device;

    protected TweenRunner Tweens => Game.Tweens;

    protected PhysicsWorld Physics => Game.Physics;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnActivated()
    {
    }

    protected internal virtual void OnDeactivated()
    {
    }

    /// <summary>Runs once before the first per-frame step; a non-null routine is started as a frame routine.</summary>
    protected internal virtual IEnumerator? OnFirstFrame() => null;

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnSceneLoaded(int index)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Starts a frame routine owned by this behaviour; it runs to its first wait at once.</summary>
    public FrameRoutine StartRoutine(IEnumerator routine) => Game.Routines.Start(this, routine);

    /// <summary>Starts a frame routine like <see cref="StartRoutine"/> but hands back nothing to hold, so the engine reuses its record: a start allocates nothing.</summary>
    public void LaunchRoutine(IEnumerator routine) => Game.Routines.Launch(this, routine);

    public void StopRoutine(FrameRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine?.Routines.StopAll(this);

    /// <summary>Calls the operation of this behaviour with that name after some seconds of game time.</summary>
    public void CallLater(string operation, float seconds) => Game.DelayedCalls.Add(this, operation, seconds);

    public void CancelLaterCalls() => Engine?.DelayedCalls.Cancel(this);

    /// <summary>Cancels this behaviour's pending delayed calls of one operation.</summary>
    public void CancelLaterCalls(string operation) => Engine?.DelayedCalls.Cancel(this, operation);

    internal bool IsOwnerGone() => !IsAttached || !Owner.IsLive;

    /// <summary>
    /// Readies the by-name operations of every behaviour type of the assembly now, on the calling thread (a worker
    /// at start), so the first entry of each type into the world, in some scene's first frame, finds them built.
    /// </summary>
    public static void PrepareByNameCalls(Assembly assembly) => Messenger.PrepareAll(assembly);

    /// <summary>Readies the by-name operations of this type as it enters the world, so no call builds them during play.</summary>
    internal override void EnterWorld() => Messenger.Prepare(GetType());

    internal override void ClearWorldState()
    {
        (Created, HadFirstFrame, FirstFramePending, Active, Slot) = (false, false, false, false, -1);
    }
}
