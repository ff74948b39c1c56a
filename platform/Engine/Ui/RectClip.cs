using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// Clips the subtree to the object's rect: below it, only what lies inside is drawn (the host
/// scissors to the rect's canvas-aligned bounds) and only what lies inside can be pressed.
/// A scroll view's viewport carries one.
/// </summary>
public sealed class RectClip : Component
{
}
