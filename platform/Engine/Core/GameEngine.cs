using Frondix.Platform.Audio;
using Frondix.Platform.Devices;
using Frondix.Platform.Input;
using Frondix.Platform.Logging;
using Frondix.Platform.Net;
using Frondix.Platform.Physics;
using Frondix.Platform.Randomness;
using Frondix.Platform.Storage;
using Frondix.Platform.Timing;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Core;

/// <summary>
/// The world and its frame loop. One thread runs everything; a host (window, headless runner or test)
/// fills the input and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> firstFramePending = new();
    private List<SceneObject> destroyQueue = new();
    private List<SceneObject> destroyBatch = new();
    private readonly Stack<List<SceneObject>> objectLists = new();
    private readonly Stack<List<Behaviour>> behaviourLists = new();
    private long serial;
    private (int Objects, int Behaviours, int Colliders) room;

    public GameEngine(SceneCatalogue catalogue, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Log = options.Log ?? new Logger();
        Time = new GameClock(options.StartTick);
        Random = new GameRandom(options.Seed ?? (int)options.StartTick);
        Device = options.Device;
        Scenes = new SceneManager(this, catalogue);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Settings = new StoredSettings(options.DataDir, Log);
        Http = new HttpFacility(Log);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
    }

    public EngineOptions Options { get; }

    public GameClock Time { get; }

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public Logger Log { get; }

    public GameRandom Random { get; }

    public DeviceInfo Device { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>The player's stored settings, one file in the data folder.</summary>
    public StoredSettings Settings { get; }

    /// <summary>HTTP transfers; their completion is published at the start of a frame.</summary>
    public HttpFacility Http { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; } = new();

    /// <summary>Sound output: master volume, the sounds the host starts, the names played.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Canvases, the UI step of the frame and the UI draw list.</summary>
    public UiSystem Ui { get; }

    public string DataDir => Options.DataDir;

    // Written by the signal thread of the app as well as the frame thread, read by the frame thread.
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    public bool HasQuit { get; private set; }

    public IReadOnlyList<SceneObject> LiveObjects => objects;

    public int BehaviourCount => behaviours.Count;

    /// <summary>A setting of the app (service URL, key), or null.</summary>
    public string? Config(string key) => Options.Config.TryGetValue(key, out var v) ? v : null;

    /// <summary>Loads the first scene at once, as a start-up single load.</summary>
    public void Start(string? sceneName = null)
    {
        if (sceneName is null)
        {
            Scenes.Load(0);
        }
        else
        {
            Scenes.Load(sceneName);
        }

        ApplySceneLoads();
    }

    /// <summary>Runs one frame with the given real step (seconds); input must already be filled.</summary>
    public void Step(float realStep)
    {
        Time.Advance(realStep);
        Http.PublishCompleted();
        FrameStarting?.Invoke();
        UiEvents?.Invoke();

        // A behaviour switched on during this frame's steps has its first-frame step next frame, and its
        // per-frame and after-all steps only after that one, so they never run on a behaviour not yet set up.
        RunFirstFrames();
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Active && b.HadFirstFrame)
            {
                Guard(b, BehaviourSteps.Frame);
            }
        }

        Routines.ResumeReady();
        TweensAdvance?.Invoke();
        DelayedCalls.RunDue();

        count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Active && b.HadFirstFrame)
            {
                Guard(b, BehaviourSteps.AfterFrame);
            }
        }

        ApplyPutAways();
        ApplyDestroys();
        ApplySceneLoads();
        if (QuitRequested && !HasQuit)
        {
            Quit();
        }
    }

    /// <summary>Raised at the start of a frame after the clock: completed transfers are published here.</summary>
    public event Action? FrameStarting;

    /// <summary>The UI dispatch of the frame, before any behaviour runs.</summary>
    public event Action? UiEvents;

    /// <summary>Tweens advance after the routines.</summary>
    public event Action? TweensAdvance;

    /// <summary>Raised when an object leaves the world, so systems can drop what belongs to it.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Asks the application to quit at the end of the frame; safe to call from any thread.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>The quit step of every live behaviour, once.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        quitRequested = true;
        foreach (var b in behaviours.ToArray())
        {
            if (b.Active)
            {
                Guard(b, BehaviourSteps.Quit);
            }
        }

        // What the quit steps saved is on disk before the process may end.
        Settings.WaitForFlushes();
    }

    public void Dispose()
    {
        Settings.WaitForFlushes();
        Http.Dispose();
        Log.Dispose();
    }

    /// <summary>First-frame steps of the behaviours waiting for one, from the given place in the queue on.</summary>
    private void RunFirstFrames(int from = 0)
    {
        if (firstFramePending.Count <= from)
        {
            return;
        }

        var batch = TakeBehaviourList();
        for (var i = from; i < firstFramePending.Count; i++)
        {
            batch.Add(firstFramePending[i]);
        }

        firstFramePending.RemoveRange(from, batch.Count);
        foreach (var b in batch)
        {
            b.FirstFramePending = false;
            if (!b.Active || b.HadFirstFrame || b.IsOwnerGone())
            {
                continue;
            }

            b.HadFirstFrame = true;
            try
            {
                if (b.OnFirstFrame() is { } routine)
                {
                    Routines.Start(b, routine);
                }
            }
            catch (Exception e)
            {
                Report(b, e);
            }
        }

        GiveBack(batch);
    }

    private void Guard(Behaviour b, Action<Behaviour> step)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    private void Report(Behaviour b, Exception e) => Log.Error($"{b}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
