using Frondix.Platform.Hosting;
using Frondix.Platform.Rendering;

namespace Frondix.Desktop;

/// <summary>How the window host runs: size, title, a frame limit and the screenshots to write.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Frondix";

    /// <summary>The window's icon (null: the window system's default).</summary>
    public Picture? Icon { get; init; }

    /// <summary>Quit after this many frames (null: run until the window closes or the game quits).</summary>
    public long? Frames { get; init; }

    /// <summary>PNG files to write after drawing the given frame (frames count from 1).</summary>
    public IReadOnlyList<(string File, long Frame)> Screenshots { get; init; } = [];

    /// <summary>Scripted input replayed on top of the real mouse and keyboard, frame by frame.</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>A fixed real step per frame instead of the measured one, so a script's frames mean what they mean headless.</summary>
    public float? FixedStep { get; init; }

    /// <summary>Frame pacing by the engine's target frame rate; off for benchmarks.</summary>
    public bool Paced { get; init; } = true;
}
