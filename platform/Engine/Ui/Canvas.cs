using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// The root of a UI tree. Every canvas is 720 × 1280 units (origin bottom-left, y up) scaled uniformly
/// to the window and letterboxed (<see cref="CanvasFit"/>); the rect on its object always covers all of it.
/// Canvases draw in ascending <see cref="SortOrder"/>, equal orders in the order they entered the world;
/// a canvas nested under another draws on its own, in its own order.
/// </summary>
public sealed class Canvas : Component
{
    public const float Width = 720f;
    public const float Height = 1280f;

    private int sortOrder;

    public static Vector2 Size => new(Width, Height);

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            Engine?.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>Entry into the world, the tie-break between equal sort orders.</summary>
    internal long Sequence { get; set; }

    internal override void EnterWorld()
    {
        Get<UiRect>()?.Touch();
        Engine!.Ui.Register(this);
    }

    internal override void LeaveWorld() => Engine?.Ui.Unregister(this);
}
