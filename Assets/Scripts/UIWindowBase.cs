using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>Makes a UI window draggable: each drag event moves it by the pointer's movement since the last one.</summary>
public sealed class UIWindowBase : Behaviour, IDragHandler
{
    private UiRect? m_transform;

    protected override IEnumerator? OnFirstFrame()
    {
        m_transform = Get<UiRect>();
        return null;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (m_transform is not null)
        {
            m_transform.AnchoredPosition += pointer.Delta;
        }
    }
}
