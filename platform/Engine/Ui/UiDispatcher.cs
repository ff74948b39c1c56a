using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;

namespace Frondix.Platform.Ui;

/// <summary>
/// The UI step of the frame. A press goes to the topmost pressable thing under the pointer; the
/// first control (or drag handler) on it or above it takes the press, which is then consumed, and
/// keeps the pointer until it comes up, unless the scroll view it lies in takes the drag. Controls
/// act on release (see <see cref="Button"/>). The focused input field takes the frame's typing first.
/// </summary>
internal sealed class UiDispatcher
{
    private readonly GameEngine engine;
    private readonly UiSystem ui;
    private readonly HitList hits = new();
    private Component? target;
    private ScrollView? scroll;
    private bool scrolling;
    private Vector2 pressAt;
    private Vector2 last;

    public UiDispatcher(GameEngine engine, UiSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    private bool Holding => target is not null || scroll is not null;

    public void Dispatch()
    {
        var input = engine.Input;
        ui.ClampScrollViews();
        ui.EditFocused(input);
        if (input.PointerPressed)
        {
            Press(input);
        }
        else if (Holding && input.PointerHeld)
        {
            Move(input.PointerPosition);
        }

        if (Holding && input.PointerReleased)
        {
            Release(input.PointerPosition);
        }

        if (input.Wheel != 0f)
        {
            hits.Build(ui.Canvases);
            Resolve(hits.At(input.PointerPosition), out _, out var view);
            view?.ScrollWheel(input.Wheel);
        }
    }

    /// <summary>The object that a press at the point would go to, found the way a press finds it.</summary>
    public Component? ControlAt(Vector2 point)
    {
        hits.Build(ui.Canvases);
        Resolve(hits.At(point), out var found, out var view);
        return found ?? view;
    }

    private void Press(InputState input)
    {
        var p = input.PointerPosition;
        Drop();
        hits.Build(ui.Canvases);
        Resolve(hits.At(p), out var found, out var view);
        if (ui.FocusedField is { } focused && !ReferenceEquals(focused, found))
        {
            ui.Focus(null);
        }

        if (found is null && view is null)
        {
            return;
        }

        input.PressConsumed = true;
        target = found is not null && Usable(found) ? found : null;
        scroll = view is not null && GroupInteractable(view.Owner) ? view : null;
        pressAt = last = p;
        scrolling = false;
        if (target is UiControl control)
        {
            control.IsPressed = true;
            Guard(control, new PointerEvent(p, Vector2.Zero, p), static (c, e) => c.PointerDown(e));
        }
    }

    private void Move(Vector2 p)
    {
        if (!StillThere())
        {
            return;
        }

        var delta = p - last;
        if (delta == Vector2.Zero)
        {
            return;
        }

        last = p;
        if (scrolling)
        {
            scroll!.ScrollBy(delta);
            return;
        }

        var yields = target is null || (target is UiControl { YieldsToScroll: true });
        if (scroll is not null && yields && scroll.Takes(p - pressAt))
        {
            Unpress(target);
            target = null;
            scrolling = true;
            scroll.ScrollBy(p - pressAt);
            return;
        }

        var e = new PointerEvent(p, delta, pressAt);
        if (target is IDragHandler dragged)
        {
            Guard(dragged, e, static (d, ev) => d.OnDrag(ev));
        }
        else if (target is UiControl control)
        {
            Guard(control, e, static (c, ev) => c.PointerMove(ev));
        }
    }

    private void Release(Vector2 p)
    {
        Move(p);
        if (target is UiControl control && StillThere())
        {
            hits.Build(ui.Canvases);
            Resolve(hits.At(p), out var under, out _);
            control.IsPressed = false;
            var inside = ReferenceEquals(under, control);
            Guard((control, inside), new PointerEvent(p, Vector2.Zero, pressAt), static (s, e) => s.control.PointerUp(e, s.inside));
        }

        Drop();
    }

    /// <summary>From the hit object up to its canvas: the first control, and the first scroll view (which ends the search).</summary>
    internal static void Resolve(SceneObject? hit, out Component? found, out ScrollView? view)
    {
        found = null;
        view = null;
        for (var o = hit; o is not null && view is null; o = o.Transform.Parent?.Owner)
        {
            var components = o.Components;
            var isCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (found is null && view is null && c is UiControl or IDragHandler)
                {
                    found = c;
                }

                view ??= c as ScrollView;
                isCanvas |= c is Canvas;
            }

            if (isCanvas)
            {
                break;
            }
        }
    }

    private static bool Usable(Component c) => c switch
    {
        UiControl control => control.Interactable && GroupInteractable(c.Owner),
        Behaviour b => b.IsRunning && GroupInteractable(c.Owner),
        _ => GroupInteractable(c.Owner),
    };

    internal static bool GroupInteractable(SceneObject o)
    {
        for (SceneObject? at = o; at is not null; at = at.Transform.Parent?.Owner)
        {
            if (at.Get<CanvasGroup>() is { Interactable: false })
            {
                return false;
            }

            if (at.Get<Canvas>() is not null)
            {
                return true;
            }
        }

        return true;
    }

    /// <summary>Lets go of what the press went to once it is gone or hidden; false when nothing is left.</summary>
    private bool StillThere()
    {
        if (target is not null && !Present(target.Owner))
        {
            Unpress(target);
            target = null;
        }

        if (scroll is not null && !Present(scroll.Owner))
        {
            scroll = null;
        }

        return Holding;
    }

    internal static bool Present(SceneObject o) => o.IsLive && o.IsActiveInTree && !o.DestroyRequested;

    private static void Unpress(Component? c)
    {
        if (c is UiControl control)
        {
            control.IsPressed = false;
        }
    }

    private void Drop()
    {
        Unpress(target);
        target = null;
        scroll = null;
        scrolling = false;
    }

    private void Guard<TState>(TState state, PointerEvent e, Action<TState, PointerEvent> step)
    {
        try
        {
            step(state, e);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"UI: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
