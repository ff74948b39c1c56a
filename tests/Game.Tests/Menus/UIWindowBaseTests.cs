/*
 * Presses at the centre of a window, moves the pointer and checks that the anchored position
 * shifts by the same vector. A frame is stepped after the scene is built and after each pointer
 * action, so that the press is taken in before the movement.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

public sealed class UIWindowBaseTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void A_drag_moves_the_window_by_the_pointer_movement_whatever_its_anchors(float anchorX, float anchorY)
    {
        UiRect rect = null!;
        using var f = MenuFixture.With(s =>
        {
            var o = UiScene.Element(UiScene.Canvas(s), "Finestra", new Vector2(0f, 0f), new Vector2(300f, 300f));
            rect = o.Get<UiRect>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(anchorX, anchorY);
            // The corner anchor (0, 1) gets the offset (200, -200), which brings the window
            // inwards from that corner.
            rect.AnchoredPosition = new Vector2(anchorX == 0f ? 200f : 0f, anchorY == 1f ? -200f : 0f);
            o.Add(new Image());
            o.Add(new UIWindowBase());
        });
        f.Host.StepFrame();
        var start = rect.AnchoredPosition;
        var centre = rect.CanvasCentre;
        f.Engine.Input.PointerDown(centre);
        f.Host.StepFrame();
        f.Engine.Input.MovePointer(centre + new Vector2(10f, -4f));
        f.Host.StepFrame();
        Assert.Equal(start + new Vector2(10f, -4f), rect.AnchoredPosition);
    }
}
