using System.Globalization;
using System.Numerics;
using System.Text;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Hosting;

/// <summary>
/// Prints the tree of active objects with their positions (UI objects: their centre on the canvas) and the
/// texts their components show; the object whose control has the keyboard focus is marked "&lt;focus&gt;".
/// </summary>
public static class TreeDump
{
    public static string Write(GameEngine engine)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"scene {engine.Scenes.ActiveSceneName} frame {engine.Time.FrameCount} time {engine.Time.Time:0.000}\n");
        foreach (var o in engine.LiveObjects)
        {
            if (o.Transform.Parent is null && o.IsActiveInTree)
            {
                Write(o, 0, sb, engine.Ui.KeyFocus?.Owner);
            }
        }

        return sb.ToString();
    }

    private static void Write(SceneObject o, int depth, StringBuilder sb, SceneObject? focus)
    {
        // UI objects are placed by their rect: show the centre in canvas units.
        var p = o.Get<UiRect>() is { } rect ? new Vector3(rect.CanvasCentre, 0f) : o.Transform.Position;
        sb.Append(' ', depth * 2).Append(o.Name);
        if (o.Tag != "Untagged")
        {
            sb.Append(" [").Append(o.Tag).Append(']');
        }

        sb.Append(CultureInfo.InvariantCulture, $" ({p.X:0.##}, {p.Y:0.##})");
        if (ReferenceEquals(o, focus))
        {
            sb.Append(" <focus>");
        }

        foreach (var c in o.Components)
        {
            if (c.DumpText is { } text)
            {
                sb.Append(" \"").Append(text.Replace("\n", "\\n")).Append('"');
            }
        }

        sb.Append('\n');
        foreach (var child in o.Transform.Children)
        {
            if (child.Owner.IsActiveSelf)
            {
                Write(child.Owner, depth + 1, sb, focus);
            }
        }
    }
}
