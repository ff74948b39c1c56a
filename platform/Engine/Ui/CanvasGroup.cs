using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Platform.Ui;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below (and nested groups);
/// when not <see cref="Interactable"/>, presses on its controls are taken but do nothing; when it
/// does not <see cref="BlocksPointer"/>, presses pass through the subtree to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Component, IFadeTarget
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;
}
