using Frondix.Platform.Animation;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The opacity of a UI element as the transitions see it: its own image's alpha, or else its canvas
/// group's; an element with neither has no opacity.
/// </summary>
public static class OpacitaUI
{
    public static float? Leggi(SceneObject elemento) =>
        elemento.Get<Image>()?.Alpha ?? elemento.Get<CanvasGroup>()?.Alpha;

    public static void Imposta(SceneObject elemento, float alpha)
    {
        if (elemento.Get<Image>() is { } image)
        {
            image.Alpha = alpha;
        }
        else if (elemento.Get<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    /// <summary>
    /// Fades the element to an alpha on game time. An image takes every image and text below it
    /// along at each step, so a panel fades with its contents; a canvas group fades its subtree by itself.
    /// </summary>
    public static void Sfuma(TweenRunner tweens, SceneObject elemento, float verso, float durata, AnimationCurve easing, float delay)
    {
        if (elemento.Get<Image>() is { } image)
        {
            // The start alpha is read when the fade begins, after its delay.
            float? da = null;
            var grafiche = new List<Graphic>();
            tweens.Value(elemento, 0f, 1f, durata, avanzamento =>
            {
                da ??= image.Alpha;
                var alpha = da.Value + (verso - da.Value) * avanzamento;
                grafiche.Clear();
                elemento.FindAllInChildren(grafiche, includeInactive: true);
                foreach (var g in grafiche)
                {
                    if (g is Image or Text)
                    {
                        g.Alpha = alpha;
                    }
                }
            }).WithEase(easing).WithDelay(delay);
        }
        else if (elemento.Get<CanvasGroup>() is { } group)
        {
            tweens.Fade(group, verso, durata).WithEase(easing).WithDelay(delay);
        }
    }
}
