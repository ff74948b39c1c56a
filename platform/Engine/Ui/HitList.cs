using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// What can be pressed, in draw order (canvas sort order, then hierarchy, children after their
/// parent), so the last entry under the pointer is the topmost. Rebuilt when a press, release or
/// wheel needs it; the lists are reused.
/// </summary>
internal sealed class HitList
{
    private readonly List<(UiRect Rect, int Clip)> entries = new();
    private readonly List<(UiRect Rect, int Parent)> clips = new();

    public void Build(IReadOnlyList<Canvas> canvases)
    {
        entries.Clear();
        clips.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].Owner;
            if (root.IsActiveInTree)
            {
                Walk(root, root, -1);
            }
        }
    }

    public int Count => entries.Count;

    /// <summary>The rect of the i-th pressable thing, in draw order.</summary>
    public UiRect RectAt(int i) => entries[i].Rect;

    /// <summary>The topmost pressable object under the point, or null.</summary>
    public SceneObject? At(Vector2 point)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var (rect, clip) = entries[i];
            if (rect.Contains(point) && InsideClips(clip, point))
            {
                return rect.Owner;
            }
        }

        return null;
    }

    private bool InsideClips(int clip, Vector2 point)
    {
        for (; clip >= 0; clip = clips[clip].Parent)
        {
            if (!clips[clip].Rect.Contains(point))
            {
                return false;
            }
        }

        return true;
    }

    private void Walk(SceneObject o, SceneObject root, int clip)
    {
        UiRect? rect = null;
        var pressable = false;
        var clips = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas when !ReferenceEquals(o, root):
                case CanvasGroup { BlocksPointer: false }:
                    return;
                case UiRect r:
                    rect = r;
                    break;
                case UiControl or ScrollView or IDragHandler:
                    pressable = true;
                    break;
                case Graphic g:
                    pressable |= g.Enabled && g.TakesPointer;
                    break;
                case RectClip:
                    clips = true;
                    break;
            }
        }

        if (rect is not null && pressable)
        {
            entries.Add((rect, clip));
        }

        if (rect is not null && clips)
        {
            this.clips.Add((rect, clip));
            clip = this.clips.Count - 1;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.IsActiveSelf)
            {
                Walk(children[i].Owner, root, clip);
            }
        }
    }
}
