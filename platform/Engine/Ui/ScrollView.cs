using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// A content rect moved inside a viewport rect (clip the viewport with a <see cref="RectClip"/>) by
/// dragging and by the wheel, along the allowed axes. The content never leaves its ends: it covers
/// the viewport when it is larger, and stays at the viewport's top (or left) when it is smaller.
/// A press inside is consumed; once the pointer has moved <see cref="DragThreshold"/> units along an
/// allowed axis, the drag is the scroll view's and the control it began on gets no click.
/// The content must be a descendant of the viewport.
/// </summary>
public sealed class ScrollView : Component
{
    public UiRect? Viewport { get; set; }

    public UiRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    public float DragThreshold { get; set; } = 8f;

    /// <summary>The viewport, or the scroll view's own rect when none was set.</summary>
    internal UiRect? ViewportRect => Viewport ?? Get<UiRect>();

    /// <summary>Moves the content by a pointer movement in canvas units, then clamps it.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content?.ParentRect is not { } parent || !Matrix3x2.Invert(parent.LocalToCanvas, out var toParent))
        {
            return;
        }

        var local = Mask(Vector2.TransformNormal(canvasDelta, toParent));
        Content.AnchoredPosition += local;
        Clamp();
    }

    /// <summary>Scrolls by wheel notches: up (positive) shows what lies above (or to the left).</summary>
    public void ScrollWheel(float notches)
    {
        if (ViewportRect is not { } viewport)
        {
            return;
        }

        var inViewport = Vertical ? new Vector2(0f, -notches * WheelStep) : new Vector2(notches * WheelStep, 0f);
        ScrollBy(Vector2.TransformNormal(inViewport, viewport.LocalToCanvas));
    }

    /// <summary>Whether a movement from the press point is long enough to become this view's drag.</summary>
    internal bool Takes(Vector2 canvasMovement)
    {
        if (ViewportRect is not { } viewport || !Matrix3x2.Invert(viewport.LocalToCanvas, out var toViewport))
        {
            return false;
        }

        var local = Mask(Vector2.TransformNormal(canvasMovement, toViewport));
        return local.Length() >= DragThreshold;
    }

    /// <summary>Brings the content back inside its ends.</summary>
    public void Clamp()
    {
        if (Content is not { } content || ViewportRect is not { } viewport || content.ParentRect is not { } parent
            || !viewport.TryToLocal(content.ToCanvas(content.Rect.Min), out var a)
            || !viewport.TryToLocal(content.ToCanvas(content.Rect.Max), out var b))
        {
            return;
        }

        var low = Vector2.Min(a, b);
        var high = Vector2.Max(a, b);
        var view = viewport.Rect;
        var shift = new Vector2(
            Horizontal ? Shift(low.X, high.X, view.X, view.X + view.Width, pinLow: true) : 0f,
            Vertical ? Shift(low.Y, high.Y, view.Y, view.Y + view.Height, pinLow: false) : 0f);
        if ((MathF.Abs(shift.X) < 0.001f && MathF.Abs(shift.Y) < 0.001f) || !Matrix3x2.Invert(parent.LocalToCanvas, out var toParent))
        {
            return;
        }

        content.AnchoredPosition += Vector2.TransformNormal(Vector2.TransformNormal(shift, viewport.LocalToCanvas), toParent);
    }

    internal override void EnterWorld() => Engine!.Ui.Register(this);

    internal override void LeaveWorld() => Engine?.Ui.Unregister(this);

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>How far to move a span to keep it over the view; a short span goes to the low end (left) or the high end (top).</summary>
    private static float Shift(float low, float high, float viewLow, float viewHigh, bool pinLow)
    {
        if (high - low <= viewHigh - viewLow)
        {
            return pinLow ? viewLow - low : viewHigh - high;
        }

        return low > viewLow ? viewLow - low : high < viewHigh ? viewHigh - high : 0f;
    }
}
