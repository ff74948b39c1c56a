using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// A control that takes presses on its object's rect (a press on it, or on a graphic of a child,
/// is consumed and is not a gameplay tap). A control that is not interactable, or lies in a canvas
/// group that is not, still takes the press but does nothing with it and shows its disabled tint.
/// The dispatcher calls the pointer steps on the frame thread in the UI step of the frame.
/// </summary>
public abstract class UiControl : Component
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; by default the control's own graphic.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic?.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public ColourTints Tints { get; set; } = ColourTints.Default;

    /// <summary>The screen's main control: the keyboard focus starts here when it has nowhere to be.</summary>
    public bool StartsFocused { get; set; }

    /// <summary>True while the pointer that went down on the control is held and the control still has it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a scroll view around the control may take a drag that began on it.</summary>
    internal virtual bool YieldsToScroll => true;

    /// <summary>The graphic tinted when none was set.</summary>
    internal virtual Graphic? DefaultTargetGraphic => Get<Graphic>();

    internal Colour TintFor(bool groupInteractable) =>
        !(Interactable && groupInteractable) ? Tints.Disabled : IsPressed ? Tints.Pressed : Tints.Normal;

    internal virtual void PointerDown(PointerEvent pointer)
    {
    }

    /// <summary>Whether the keyboard focus may rest here: a button that nobody listens to (a press catcher) may not.</summary>
    internal virtual bool Focusable => true;

    /// <summary>Enter, Space or the pad's south button on the focused control: what a click does.</summary>
    internal virtual void KeyPress()
    {
    }

    /// <summary>Left or right (-1 or 1) on the focused control; false when the control does not take it, so the focus moves.</summary>
    internal virtual bool KeyStep(int direction) => false;

    internal virtual void PointerMove(PointerEvent pointer)
    {
    }

    /// <summary>The pointer went up; inside is true when this control is still the one under it.</summary>
    internal virtual void PointerUp(PointerEvent pointer, bool inside)
    {
    }

    internal override void EnterWorld() => TargetGraphic ??= DefaultTargetGraphic;

    protected internal override void OnCloned(CloneMap map)
    {
        IsPressed = false;
        if (targetGraphic is not null)
        {
            targetGraphic.TintSource = this;
        }
    }
}
