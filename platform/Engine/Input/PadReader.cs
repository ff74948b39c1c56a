using System.Numerics;

namespace Frondix.Platform.Input;

/// <summary>
/// Turns one gamepad's state as the host reads it each frame (which buttons are down, where the left
/// stick points) into presses: a button counts in the frame it goes down, the stick in the frame it
/// leans past <see cref="LeanOn"/> toward a side, and again only after it has come back inside
/// <see cref="LeanOff"/>. A pad seen for the first time starts from nothing held, so a controller
/// plugged in while the game runs works from its first frame.
/// </summary>
public sealed class PadReader
{
    public const float LeanOn = 0.6f;
    public const float LeanOff = 0.35f;

    private readonly HashSet<PadButton> held = new();
    private PadButton leaning;

    /// <summary>Reports this frame's presses of the pad to the input state.</summary>
    /// <param name="down">The buttons down now (d-pad included).</param>
    /// <param name="stick">The left stick, x to the right and y upward, each in [-1, 1].</param>
    public void Read(IReadOnlySet<PadButton> down, Vector2 stick, InputState input)
    {
        foreach (var button in down)
        {
            if (held.Add(button))
            {
                input.PadDown(button);
            }
        }

        held.RemoveWhere(b => !down.Contains(b));
        var side = Side(stick);
        if (side != PadButton.None && side != leaning)
        {
            leaning = side;
            if (!down.Contains(side))
            {
                input.PadDown(side);
            }
        }
        else if (stick.Length() < LeanOff)
        {
            leaning = PadButton.None;
        }
    }

    /// <summary>Forgets what was held (the pad went away).</summary>
    public void Reset()
    {
        held.Clear();
        leaning = PadButton.None;
    }

    private static PadButton Side(Vector2 stick)
    {
        if (stick.Length() < LeanOn)
        {
            return PadButton.None;
        }

        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? stick.X > 0f ? PadButton.Right : PadButton.Left
            : stick.Y > 0f ? PadButton.Up : PadButton.Down;
    }
}
