/*
 * Turns the object tree under each active canvas into draw commands, from scratch on every Build
 * call. Walk goes depth first and hands down a State by value, so the alpha, interactability and
 * clip gathered on one object reach its descendants but not its siblings. Emit adds one graphic as
 * text or as a mesh. The ring is emitted after the last canvas, because list order is drawing
 * order.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// Walks the active canvases in drawing order and fills a <see cref="UiDrawList"/>: each graphic
/// after its parent's and before its children's, coloured by its colour, its control's tint and the
/// alphas of the canvas groups above it, clipped by the clips above it; the focused input field's
/// caret blinks over its text, and the focus ring goes around the focused control above everything.
/// </summary>
internal sealed class UiRenderer
{
    private const float CaretWidth = 2f;
    /// <summary>
    /// In the unit of realTime; the caret shows during the first half of each period.
    /// </summary>
    private const float BlinkPeriod = 1f;

    /// <summary>
    /// Scratch mesh: AddMesh copies its vertices into the list, so it can be refilled at the next
    /// build.
    /// </summary>
    private readonly UiMesh caret = new();
    private readonly FocusRing ring = new();

    public void Build(UiDrawList list, IReadOnlyList<Canvas> canvases, InputField? focused, UiControl? ringed, float realTime)
    {
        list.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].Owner;
            if (root.IsActiveInTree)
            {
                Walk(list, root, root, new State(1f, true, false, default), focused, realTime);
            }
        }

        if (ringed?.Get<UiRect>() is { } rect)
        {
            ring.Emit(list, rect);
        }
    }

    private void Walk(UiDrawList list, SceneObject o, SceneObject root, State state, InputField? focused, float realTime)
    {
        UiRect? rect = null;
        var clips = false;
        var components = o.Components;
        // Groups and clips are gathered before anything is drawn, so a group dims a graphic that
        // precedes it in the component list.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A nested canvas ends this walk, so its subtree is not drawn with the outer
                // canvas's state, nor twice if the list holds it too.
                case Canvas when !ReferenceEquals(o, root):
                    return;
                case CanvasGroup group:
                    // Alphas multiply: 0.5 inside 0.5 gives 0.25.
                    state = state with { Alpha = state.Alpha * group.Alpha, Interactable = state.Interactable && group.Interactable };
                    break;
                case UiRect r:
                    rect = r;
                    break;
                case RectClip:
                    clips = true;
                    break;
            }
        }

        if (state.Alpha <= 0f)
        {
            return;
        }

        if (rect is not null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true } graphic)
                {
                    Emit(list, graphic, rect, state);
                }
            }

            // Set after the object's own graphics, so the clip cuts only what follows: children
            // and caret. A rotated rect clips to its canvas-aligned bounds.
            if (clips)
            {
                var bounds = rect.CanvasBounds;
                state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds };
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // The own flag is enough, since the ancestors were checked on the way down.
            if (children[i].Owner.IsActiveSelf)
            {
                Walk(list, children[i].Owner, root, state, focused, realTime);
            }
        }

        if (focused is not null && ReferenceEquals(focused.Owner, o))
        {
            EmitCaret(list, focused, state, realTime);
        }
    }

    private static void Emit(UiDrawList list, Graphic graphic, UiRect rect, State state)
    {
        var colour = graphic.Colour;
        if (graphic.TintSource is { } control)
        {
            colour *= control.TintFor(state.Interactable);
        }

        colour = colour with { A = colour.A * state.Alpha };
        if (colour.A <= 0f)
        {
            return;
        }

        if (graphic is Text text)
        {
            var layout = text.Layout;
            if (layout.Lines.Count > 0)
            {
                list.AddText(layout, rect.LocalToCanvas, colour, state.Clipped, state.Clip);
            }

            return;
        }

        var mesh = graphic.Mesh(rect.Rect);
        if (mesh.VertexCount > 0)
        {
            list.AddMesh(mesh, rect.LocalToCanvas, colour, graphic.MainPicture, state.Clipped, state.Clip);
        }
    }

    private void EmitCaret(UiDrawList list, InputField field, State state, float realTime)
    {
        var text = field.TextView;
        // Counted from the focus time: 0.3 after it the caret shows, at 0.7 it is hidden, at 1.2
        // it shows again.
        if ((realTime - field.FocusTime) % BlinkPeriod >= BlinkPeriod * 0.5f || text?.Rect is not { } rect
            || field.CaretPlace() is not var (top, height))
        {
            return;
        }

        caret.Clear();
        // With y up, the box starts one height below the top, and half a width to the left centres
        // it.
        caret.AddQuad(new UiBox(top.X - CaretWidth * 0.5f, top.Y - height, CaretWidth, height), Vector2.Zero, Vector2.One, Colour.White);
        var colour = text.Colour with { A = text.Colour.A * state.Alpha };
        list.AddMesh(caret, rect.LocalToCanvas, colour, null, state.Clipped, state.Clip);
    }

    private readonly record struct State(float Alpha, bool Interactable, bool Clipped, UiBox Clip);
}
