/*
 * Turns script lines into events grouped by frame number, for a host to replay. Parse checks each
 * line and hands the event part to ParseEvent, and Add files the result under its frame.
 * HeadlessHost then asks At for each frame's events and applies them before the engine steps. A
 * malformed line throws a FormatException with its line number, so a script is either read whole
 * or not at all.
 */
using System.Globalization;
using System.Numerics;
using Frondix.Platform.Input;

namespace Frondix.Platform.Hosting;

/// <summary>
/// Scripted input, one event a line: "FRAME tap", "FRAME tap X Y" (canvas units), "FRAME click NAME",
/// "FRAME key Escape" (also "key Shift+Tab"), "FRAME pad A" (a gamepad button: A, B, X, Y, Start, Back,
/// Up, Down, Left, Right), "FRAME text abc", "FRAME quit". Frames count from 1; "#" starts a comment.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>
    /// Lines need not be sorted by frame; events of the same frame keep the order in which they
    /// were added.
    /// </summary>
    private readonly Dictionary<long, List<ScriptEvent>> byFrame = new();

    public static ScriptedInput Parse(IEnumerable<string> lines)
    {
        var script = new ScriptedInput();
        var number = 0;
        foreach (var raw in lines)
        {
            // Counts blank and comment lines too, so that errors give the real line number.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // At most three parts, so the argument keeps its inner spaces: "12 text hello big
            // world" gives "12", "text" and "hello big world".
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw new FormatException($"input line {number}: expected 'FRAME event', got '{raw}'");
            }

            var rest = parts.Length > 2 ? parts[2] : string.Empty;
            script.Add(frame, ParseEvent(parts[1], rest, number));
        }

        return script;
    }

    public void Add(long frame, ScriptEvent e)
    {
        if (!byFrame.TryGetValue(frame, out var list))
        {
            byFrame[frame] = list = new List<ScriptEvent>();
        }

        list.Add(e);
    }

    /// <summary>
    /// A frame without events gives an empty list, never null. Otherwise this is the stored list
    /// itself, not a copy.
    /// </summary>
    public IReadOnlyList<ScriptEvent> At(long frame) =>
        byFrame.TryGetValue(frame, out var list) ? list : Array.Empty<ScriptEvent>();

    private static ScriptEvent ParseEvent(string kind, string rest, int number)
    {
        // Cases are tried from the top, and one whose guard fails falls through to the next match
        // or to the error. So "click" without a name is reported as unknown. Event names are
        // case-sensitive, while key and button names are not.
        switch (kind)
        {
            case "tap" when rest.Length == 0:
                // A null position makes the host tap the centre of the canvas.
                return new ScriptEvent(ScriptEventKind.Tap, null, null);
            case "tap":
            {
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length == 2 && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    return new ScriptEvent(ScriptEventKind.Tap, new Vector2(x, y), null);
                }

                throw new FormatException($"input line {number}: 'tap X Y' needs two numbers");
            }

            case "click" when rest.Length > 0:
                return new ScriptEvent(ScriptEventKind.Click, null, rest);
            // Stands before the general key case because "Shift+Tab" is not an enum name and would
            // fail to parse there.
            case "key" when rest.Equals("Shift+Tab", StringComparison.OrdinalIgnoreCase):
                return new ScriptEvent(ScriptEventKind.Key, null, rest) { Key = Key.BackTab };
            // Enum.TryParse also accepts numbers, so "key 5" would pass as a raw enum value
            // without the int check.
            case "key" when Enum.TryParse<Key>(rest, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(rest, out _):
                return new ScriptEvent(ScriptEventKind.Key, null, rest) { Key = key };
            case "pad" when Enum.TryParse<PadButton>(rest, ignoreCase: true, out var button) && button != PadButton.None && !int.TryParse(rest, out _):
                return new ScriptEvent(ScriptEventKind.Pad, null, rest) { Pad = button };
            case "text":
                return new ScriptEvent(ScriptEventKind.Text, null, rest);
            case "quit":
                return new ScriptEvent(ScriptEventKind.Quit, null, null);
            default:
                throw new FormatException($"input line {number}: unknown event '{kind} {rest}'".TrimEnd());
        }
    }
}

public enum ScriptEventKind
{
    Tap,
    Click,
    Key,
    Pad,
    Text,
    Quit,
}

/// <summary>
/// Which values count depends on Kind: Position for a tap, Argument for a click's object name or
/// the text to type, Key and Pad for their own kinds. The others keep their defaults.
/// </summary>
public sealed record ScriptEvent(ScriptEventKind Kind, Vector2? Position, string? Argument)
{
    public Key Key { get; init; }

    public PadButton Pad { get; init; }
}
