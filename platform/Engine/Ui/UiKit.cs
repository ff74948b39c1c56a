using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>Shortcuts for scene builders: canvases, rects and the common widgets in one call each.</summary>
public static class UiKit
{
    /// <summary>Makes the object a canvas root (a canvas and a rect covering it).</summary>
    public static UiRect Canvas(SceneObject root, int sortOrder = 0)
    {
        root.Add(new Canvas { SortOrder = sortOrder });
        return root.Add(new UiRect());
    }

    /// <summary>A child with a rect; pivot defaults to the centre.</summary>
    public static UiRect Create(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        return o.Add(new UiRect
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            Pivot = pivot ?? new Vector2(0.5f),
            AnchoredPosition = anchoredPosition,
            SizeDelta = sizeDelta,
        });
    }

    /// <summary>A child of a fixed size, placed from the centre of its parent.</summary>
    public static UiRect Create(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size) =>
        Create(parent, name, new Vector2(0.5f), new Vector2(0.5f), anchoredPosition, size);

    /// <summary>A child covering its parent, less a margin on every side.</summary>
    public static UiRect Stretch(SceneObject parent, string name, float margin = 0f)
    {
        var rect = Create(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.Stretch(margin, margin, margin, margin);
        return rect;
    }

    public static Image Image(UiRect rect, Colour colour, Picture? picture = null) =>
        rect.Owner.Add(new Image { Colour = colour, Picture = picture });

    public static Text Text(UiRect rect, string content, int fontSize, Colour colour, TextAlignment alignment = TextAlignment.MiddleCentre) =>
        rect.Owner.Add(new Text { Content = content, FontSize = fontSize, Colour = colour, Alignment = alignment });

    /// <summary>A button with a background image and a centred label (a child named "Label").</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size, string label, Colour colour, Picture? picture = null)
    {
        var rect = Create(parent, name, anchoredPosition, size);
        Image(rect, colour, picture);
        var button = rect.Owner.Add(new Button());
        var text = Text(Stretch(rect.Owner, "Label"), label, 32, Colour.Black);
        text.TakesPointer = false;
        return button;
    }

    /// <summary>
    /// A vertical scroll view: the rect with a background image, a clipped "Viewport" covering it, and
    /// a "Content" rect across the viewport's width hung from its top, of the given height.
    /// </summary>
    public static ScrollView ScrollView(UiRect rect, Colour background, float contentHeight)
    {
        Image(rect, background);
        var viewport = Stretch(rect.Owner, "Viewport");
        viewport.Owner.Add(new RectClip());
        var content = Create(viewport.Owner, "Content", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, contentHeight), new Vector2(0.5f, 1f));
        return rect.Owner.Add(new ScrollView { Viewport = viewport, Content = content });
    }
}
