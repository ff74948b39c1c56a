using Frondix.Platform.Core;

namespace Frondix.Platform.Tweening;

/// <summary>Something with an opacity a tween can fade: a UI image, a canvas group.</summary>
public interface IFadeTarget
{
    /// <summary>The object the tween belongs to: the key of kill-all and is-tweening.</summary>
    SceneObject Owner { get; }

    float Alpha { get; set; }
}
