using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Platform.Ui;

/// <summary>
/// The placement of a UI element inside its parent's rect. The anchors are fractions of the parent's
/// rect (equal for a point, apart for a stretch); the element's size is the anchors' span plus
/// <see cref="SizeDelta"/>; its <see cref="Pivot"/> sits at <see cref="AnchoredPosition"/> from the
/// anchors' reference point (the point between them at the pivot's fractions). Rotation about the
/// screen's normal and scale are the object's transform (local z angle, local x and y scale), so
/// tweens of either and rects agree; the transform's local position is not used by UI layout.
/// An element without a UI ancestor, and the element of a canvas, lay out in the whole canvas.
/// Results are computed on demand and cached until this rect, its transform or an ancestor changes.
/// </summary>
public sealed class UiRect : Component, IAnchoredTarget
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);
    private int changes;

    private int seenChanges = -1;
    private int seenVersion = -1;
    private int seenParentStamp = -1;
    private UiRect? parentRect;
    private int stamp;
    private UiBox rect;
    private Matrix3x2 toCanvas = Matrix3x2.Identity;
    private Matrix3x2 toLocal = Matrix3x2.Identity;
    private bool invertible = true;
    private float rotationZ;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Degrees about the screen's normal, counter-clockwise; the transform's local z angle in [0, 360).</summary>
    public float RotationZ
    {
        get
        {
            Refresh();
            return rotationZ;
        }
        set
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>The transform's local x and y scale.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The element's own box in its local space: the pivot is the origin.</summary>
    public UiBox Rect
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>Local (pivot-centred) to canvas units, rotations and scales of all ancestors applied.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Refresh();
            return toCanvas;
        }
    }

    /// <summary>The nearest rect above this one, or null when this one lays out in the whole canvas.</summary>
    public UiRect? ParentRect
    {
        get
        {
            Refresh();
            return parentRect;
        }
    }

    /// <summary>Changes whenever the computed placement changes, for caches downstream.</summary>
    public int Stamp
    {
        get
        {
            Refresh();
            return stamp;
        }
    }

    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    /// <summary>A canvas point in this rect's local space; false when the rect has collapsed (scale 0).</summary>
    public bool TryToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        Refresh();
        local = invertible ? Vector2.Transform(canvasPoint, toLocal) : default;
        return invertible;
    }

    /// <summary>True when the canvas point lies on the element, rotations and scales included.</summary>
    public bool Contains(Vector2 canvasPoint) => TryToLocal(canvasPoint, out var local) && rect.Contains(local);

    /// <summary>The centre of the element in canvas units.</summary>
    public Vector2 CanvasCentre => ToCanvas(Rect.Centre);

    /// <summary>Corners in canvas units: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetCanvasCorners(Span<Vector2> into)
    {
        var r = Rect;
        var m = toCanvas;
        into[0] = Vector2.Transform(r.Min, m);
        into[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        into[2] = Vector2.Transform(r.Max, m);
        into[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>The smallest canvas-aligned box around the element.</summary>
    public UiBox CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiBox.FromMinMax(min, max);
        }
    }

    /// <summary>Sets the width, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetWidth(float width) => SizeDelta = new Vector2(width - (anchorMax.X - anchorMin.X) * ParentSize().X, sizeDelta.Y);

    public void SetHeight(float height) => SizeDelta = new Vector2(sizeDelta.X, height - (anchorMax.Y - anchorMin.Y) * ParentSize().Y);

    /// <summary>Point anchors at one place of the parent (0..1 each way), pivot included.</summary>
    public void AnchorAt(Vector2 point)
    {
        anchorMin = anchorMax = point;
        Set(ref pivot, point);
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top) inside it.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Set(ref sizeDelta, new Vector2(-(left + right), -(bottom + top)));
    }

    /// <summary>Forces a new layout at the next read (a canvas was added to the object).</summary>
    internal void Touch() => changes++;

    private Vector2 ParentSize() => ParentRect?.Rect.Size ?? Canvas.Size;

    private void Set(ref Vector2 field, Vector2 value)
    {
        field = value;
        changes++;
    }

    private void Refresh()
    {
        var version = Transform.Version;
        if (version != seenVersion)
        {
            parentRect = FindParentRect();
        }

        var parentStamp = parentRect?.Stamp ?? 0;
        if (version == seenVersion && changes == seenChanges && parentStamp == seenParentStamp)
        {
            return;
        }

        seenVersion = version;
        seenChanges = changes;
        seenParentStamp = parentStamp;
        stamp++;
        Compute();
    }

    private UiRect? FindParentRect()
    {
        if (Get<Canvas>() is not null)
        {
            return null;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Owner.Get<UiRect>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void Compute()
    {
        var euler = Transform.LocalEulerAngles;
        rotationZ = euler.Z;
        if (Get<Canvas>() is not null)
        {
            var full = Canvas.Size;
            rect = new UiBox(-pivot.X * full.X, -pivot.Y * full.Y, full.X, full.Y);
            toCanvas = Matrix3x2.CreateTranslation(pivot * full);
        }
        else
        {
            var parentBox = parentRect?.Rect ?? new UiBox(0f, 0f, Canvas.Width, Canvas.Height);
            var lowAnchor = parentBox.Min + anchorMin * parentBox.Size;
            var highAnchor = parentBox.Min + anchorMax * parentBox.Size;
            var size = highAnchor - lowAnchor + sizeDelta;
            var pivotAt = Vector2.Lerp(lowAnchor, highAnchor, pivot) + anchoredPosition;
            rect = new UiBox(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            var scale = Transform.LocalScale;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                * Matrix3x2.CreateRotation(rotationZ * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(pivotAt);
            toCanvas = parentRect is null ? local : local * parentRect.toCanvas;
        }

        invertible = Matrix3x2.Invert(toCanvas, out toLocal);
    }
}
