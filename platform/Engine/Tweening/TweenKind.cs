/*
 * Selects the branch TweenCore takes in Begin and Apply.
 */
namespace Frondix.Platform.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    PositionAxis,
    LocalPosition,
    LocalScale,
    LocalEuler,
    Anchored,
    AnchoredAxis,
    RectRotation,
    Alpha,
    /// <summary>
    /// Begin reads no start value; From is preset.
    /// </summary>
    Value,
}
