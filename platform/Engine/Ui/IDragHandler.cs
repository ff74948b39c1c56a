namespace Frondix.Platform.Ui;

/// <summary>
/// A component that takes the presses on its object's rect (they are consumed) and is then told of
/// every movement of the held pointer; a scroll view around it never takes that drag.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
