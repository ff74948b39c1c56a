namespace Frondix.Bench.Play;

/// <summary>What happened in a frame of play, as the benchmark sorts frames.</summary>
[Flags]
public enum PlayMoment
{
    None = 0,
    Tap = 1,
    StageBuild = 2,
    GameOver = 4,
    Replay = 8,
    SceneLoad = 16,
}
