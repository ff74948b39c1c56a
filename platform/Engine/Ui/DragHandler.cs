using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>A drag area: each movement of the pointer held on it goes to <see cref="OnDrag"/> (delta since the last one).</summary>
public sealed class DragHandler : Component, IDragHandler
{
    public SceneEvent<PointerEvent> OnDrag { get; private set; } = new();

    void IDragHandler.OnDrag(PointerEvent pointer) => OnDrag.Invoke(pointer);

    protected internal override void OnCloned(CloneMap map) => OnDrag = OnDrag.CloneFor(map);
}
