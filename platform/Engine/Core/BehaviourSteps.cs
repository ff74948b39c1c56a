namespace Frondix.Platform.Core;

/// <summary>
/// The engine's calls of a behaviour's moments, made with this type rather than at each moment's first
/// call in a run: the first destroy, switch-off or creation during play allocates nothing.
/// </summary>
internal static class BehaviourSteps
{
    public static readonly Action<Behaviour> Created = static b => b.OnCreated();
    public static readonly Action<Behaviour> Activated = static b => b.OnActivated();
    public static readonly Action<Behaviour> Deactivated = static b => b.OnDeactivated();
    public static readonly Action<Behaviour> Frame = static b => b.OnFrame();
    public static readonly Action<Behaviour> AfterFrame = static b => b.OnAfterFrame();
    public static readonly Action<Behaviour> Destroyed = static b => b.OnDestroyed();
    public static readonly Action<Behaviour> Quit = static b => b.OnQuit();
}
