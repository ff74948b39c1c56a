using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;

namespace Frondix.Platform.Ui;

/// <summary>
/// The keyboard and gamepad focus. It only ever rests on a control of the screen on top: a control
/// is reachable when a press at its centre would go to it and it is usable, so nothing behind an open
/// panel or under an overlay has it. Tab and Shift+Tab go through the reachable controls in reading
/// order, the arrows (d-pad, stick) to the nearest one that way, unless the focused control takes
/// left and right itself; Enter, Space and the pad's south button press it, and that press is no
/// gameplay tap. While a field takes typing, Enter, Space and left and right stay with the field.
/// A focus that stops being reachable (its panel closed, a new scene) goes to the reachable control
/// marked <see cref="UiControl.StartsFocused"/>, or to none, so a game in play keeps Space and the
/// south button for its taps. The ring shows from the first key or pad press (so a mouse player never
/// sees it) and hides again at a pointer press.
/// </summary>
internal sealed class FocusNavigator
{
    private const float RowHeight = 40f;
    private readonly GameEngine engine;
    private readonly UiSystem ui;
    private readonly HitList hits = new();
    private readonly List<UiControl> reachable = new();
    private bool hitsBuilt;

    public FocusNavigator(GameEngine engine, UiSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    public UiControl? Focused { get; private set; }

    public bool RingShown { get; private set; }

    public void Step()
    {
        var input = engine.Input;
        hitsBuilt = false;
        if (input.PointerPressed)
        {
            RingShown = false;
        }

        if (Focused is not null && !Reachable(Focused))
        {
            Focused = null;
        }

        Focused ??= FirstReachable(c => c.StartsFocused);
        var editing = ui.FocusedField is not null;
        var move = MoveOf(input, editing);
        if (move != FocusMove.None)
        {
            RingShown = true;
            if (!StepFocused(move))
            {
                Go(move);
            }
        }

        if (!editing && Focused is { } focused
            && (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space) || input.PadPressed(PadButton.A)))
        {
            RingShown = true;
            input.PressConsumed = true;
            Guard(focused.KeyPress);
        }
    }

    private static FocusMove MoveOf(InputState input, bool editing)
    {
        if (input.KeyPressed(Key.Tab))
        {
            return FocusMove.Next;
        }

        if (input.KeyPressed(Key.BackTab))
        {
            return FocusMove.Previous;
        }

        if (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.Up))
        {
            return FocusMove.Up;
        }

        if (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.Down))
        {
            return FocusMove.Down;
        }

        if ((input.KeyPressed(Key.Left) && !editing) || input.PadPressed(PadButton.Left))
        {
            return FocusMove.Left;
        }

        return (input.KeyPressed(Key.Right) && !editing) || input.PadPressed(PadButton.Right) ? FocusMove.Right : FocusMove.None;
    }

    /// <summary>Left and right on a control that takes them (a horizontal bar); true when it did.</summary>
    private bool StepFocused(FocusMove move)
    {
        if (Focused is not { } focused || move is not (FocusMove.Left or FocusMove.Right))
        {
            return false;
        }

        var taken = false;
        Guard(() => taken = focused.KeyStep(move == FocusMove.Left ? -1 : 1));
        return taken;
    }

    private void Go(FocusMove move)
    {
        CollectReachable();
        if (reachable.Count == 0)
        {
            return;
        }

        var at = Focused is null ? -1 : reachable.IndexOf(Focused);
        var next = move switch
        {
            FocusMove.Next => reachable[(at + 1) % reachable.Count],
            FocusMove.Previous => reachable[at <= 0 ? reachable.Count - 1 : at - 1],
            _ when at < 0 => reachable[0],
            _ => Nearest(reachable[at], move),
        };
        if (next is null || ReferenceEquals(next, Focused))
        {
            return;
        }

        Focused = next;
        if (ui.FocusedField is { } field && !ReferenceEquals(field, next))
        {
            ui.Focus(null);
        }

        if (next is InputField nextField)
        {
            ui.Focus(nextField);
        }
    }

    /// <summary>The closest reachable control whose centre lies that way, those in line with it first; null when none does.</summary>
    private UiControl? Nearest(UiControl from, FocusMove move)
    {
        var direction = move switch
        {
            FocusMove.Up => Vector2.UnitY,
            FocusMove.Down => -Vector2.UnitY,
            FocusMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var origin = Centre(from);
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in reachable)
        {
            var d = Centre(c) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            var score = along + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score < bestScore)
            {
                best = c;
                bestScore = score;
            }
        }

        return best;
    }

    private UiControl? FirstReachable(Func<UiControl, bool> wanted)
    {
        EnsureHits();
        UiControl? first = null;
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits.RectAt(i).Owner.Get<UiControl>() is { } c && wanted(c) && Reachable(c)
                && (first is null || ReadingOrder(c, first) < 0))
            {
                first = c;
            }
        }

        return first;
    }

    private void CollectReachable()
    {
        EnsureHits();
        reachable.Clear();
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits.RectAt(i).Owner.Get<UiControl>() is { } c && !reachable.Contains(c) && Reachable(c))
            {
                reachable.Add(c);
            }
        }

        reachable.Sort(ReadingOrder);
    }

    /// <summary>Rows from the top down, then left to right.</summary>
    private static int ReadingOrder(UiControl a, UiControl b)
    {
        var (pa, pb) = (Centre(a), Centre(b));
        var rows = MathF.Round(-pa.Y / RowHeight).CompareTo(MathF.Round(-pb.Y / RowHeight));
        return rows != 0 ? rows : pa.X.CompareTo(pb.X);
    }

    private static Vector2 Centre(UiControl c) => c.Get<UiRect>()?.CanvasCentre ?? Vector2.Zero;

    private bool Reachable(UiControl c)
    {
        if (!c.IsAttached || !c.Focusable || !UiDispatcher.Present(c.Owner) || !c.Interactable || !UiDispatcher.GroupInteractable(c.Owner)
            || c.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        EnsureHits();
        UiDispatcher.Resolve(hits.At(rect.CanvasCentre), out var found, out _);
        return ReferenceEquals(found, c);
    }

    private void EnsureHits()
    {
        if (!hitsBuilt)
        {
            hits.Build(ui.Canvases);
            hitsBuilt = true;
        }
    }

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            engine.Log.Error($"UI: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
