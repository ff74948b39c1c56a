using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// A push button. It clicks when the pointer that went down on it comes up still on it, the way
/// every control of the toolkit acts on release: a drag that a scroll view takes instead, or a release
/// elsewhere, is no click. The press itself is consumed at once, so it is never a gameplay tap.
/// </summary>
public sealed class Button : UiControl
{
    public SceneEvent OnClick { get; private set; } = new();

    internal override void PointerUp(PointerEvent pointer, bool inside)
    {
        if (inside)
        {
            OnClick.Invoke();
        }
    }

    internal override bool Focusable => OnClick.HasListeners;

    internal override void KeyPress() => OnClick.Invoke();

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnClick = OnClick.CloneFor(map);
    }
}
