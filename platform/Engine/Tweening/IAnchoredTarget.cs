using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tweening;

/// <summary>A UI rect as the tweens see it: its anchored position and its rotation about the screen's normal.</summary>
public interface IAnchoredTarget
{
    /// <summary>The object the tween belongs to: the key of kill-all and is-tweening.</summary>
    SceneObject Owner { get; }

    Vector2 AnchoredPosition { get; set; }

    /// <summary>Degrees about the screen's normal.</summary>
    float RotationZ { get; set; }
}
