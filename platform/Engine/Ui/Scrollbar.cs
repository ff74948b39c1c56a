using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// A value from 0 to 1 shown by a handle sliding along a track (the handle's parent rect). A press
/// on the handle grabs it where it was pressed; a press elsewhere on the bar brings the handle's
/// centre under the pointer; the handle then follows the pointer. <see cref="Size"/> is the handle's
/// share of the track. Changes go to <see cref="OnValueChanged"/> unless set without notifying.
/// </summary>
public sealed class Scrollbar : UiControl
{
    private const float KeyStepSize = 0.1f;

    private float value;
    private float size = 0.2f;
    private ScrollbarDirection direction;
    private UiRect? handle;
    private float grab;

    public SceneEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    public ScrollbarDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            PlaceHandle();
        }
    }

    /// <summary>The handle; its anchors are set by the bar, along the track and across it in full.</summary>
    public UiRect? Handle
    {
        get => handle;
        set
        {
            handle = value;
            PlaceHandle();
        }
    }

    public void SetValueSilently(float v) => Set(v, notify: false);

    internal override bool YieldsToScroll => false;

    internal override Graphic? DefaultTargetGraphic => handle?.Get<Graphic>() ?? Get<Graphic>();

    internal override void PointerDown(PointerEvent pointer)
    {
        var at = Along(pointer.Position);
        var start = value * (1f - size);
        grab = at >= start && at <= start + size ? at - start : size * 0.5f;
        Follow(pointer.Position);
    }

    internal override void PointerMove(PointerEvent pointer) => Follow(pointer.Position);

    /// <summary>A horizontal bar takes left and right in tenths of its range; a vertical one leaves them to the focus.</summary>
    internal override bool KeyStep(int direction)
    {
        if (Vertical)
        {
            return false;
        }

        Value += (Reversed ? -direction : direction) * KeyStepSize;
        return true;
    }

    internal override void EnterWorld()
    {
        base.EnterWorld();
        PlaceHandle();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneFor(map);
    }

    private bool Vertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Follow(Vector2 canvasPoint)
    {
        if (size < 1f)
        {
            Value = (Along(canvasPoint) - grab) / (1f - size);
        }
    }

    /// <summary>Where a canvas point lies along the track, 0 at the value-0 end and 1 at the other.</summary>
    private float Along(Vector2 canvasPoint)
    {
        var track = handle?.ParentRect ?? Get<UiRect>();
        if (track is null || !track.TryToLocal(canvasPoint, out var local))
        {
            return 0f;
        }

        var box = track.Rect;
        var f = Vertical ? (local.Y - box.Y) / box.Height : (local.X - box.X) / box.Width;
        return float.IsFinite(f) ? (Reversed ? 1f - f : f) : 0f;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        if (v == value)
        {
            return;
        }

        value = v;
        PlaceHandle();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void PlaceHandle()
    {
        if (handle is null)
        {
            return;
        }

        var low = value * (1f - size);
        var high = low + size;
        if (Reversed)
        {
            (low, high) = (1f - high, 1f - low);
        }

        handle.AnchorMin = Vertical ? new Vector2(0f, low) : new Vector2(low, 0f);
        handle.AnchorMax = Vertical ? new Vector2(1f, high) : new Vector2(high, 1f);
    }
}
