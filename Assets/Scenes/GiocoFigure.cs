using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Physics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Builds the layout templates of the game scene. A figure is cloned with its centre at (0, 1.1);
/// the hand's hit point lies <see cref="Reach"/> below that centre, so every takeable part is
/// placed to pass through that point as the figure turns or swings. Petals point away from the
/// centre, so a petal stands upside down (a perfect) exactly when it is under the hand. Parts stand
/// far enough apart that somewhere between them the hand's circle touches none: a tap there misses.
/// </summary>
public static class GiocoFigure
{
    /// <summary>Distance from a figure's centre to the hand's hit point.</summary>
    public const float Reach = 1.7f;

    /// <summary>Where petals start, hidden under the centre.</summary>
    public const float PetalBase = 0.42f;

    public const float PartRadius = 0.2f;

    /// <summary>Radius of the hand's hit circle.</summary>
    public const float HitRadius = 0.5f;

    /// <summary>Turn, in degrees, between neighbouring groups of parts beyond their reach: where a tap misses.</summary>
    public const float MinGap = 6f;

    /// <summary>How far from the hit point, in degrees of turn either side, a petal is still taken.</summary>
    public static float PetalReach => ReachAt(Reach, HitRadius + PartRadius);

    /// <summary>The same for a cabin, whose take point sits below a rim of that radius: the same as a petal's on the rim of a wheel of scale 0.9.</summary>
    public static float CabinReach(float rim) => ReachAt(rim, HitRadius);

    private const int ShadowOrder = 3;
    private const int PetalOrder = 4;
    private const int CentreOrder = 6;

    private static GameArt Art => GameArt.Library;

    /// <summary>How a figure moves: its turning or swinging behaviour, with the hand's speed.</summary>
    public static SceneObject Root(string name, Moto moto)
    {
        var root = new SceneObject(name);
        switch (moto)
        {
            case Moto.Pendolo:
                root.Add(new Pendolo { prendiValori = true });
                break;
            default:
                root.Add(new Rotazione { prendiValori = true, orario = moto == Moto.Orario, modificatoreScalato = moto == Moto.Lento ? 0.35f : 0f });
                break;
        }

        return root;
    }

    /// <summary>
    /// A takeable petal pointing at <paramref name="angle"/> degrees (counter-clockwise from +x). With
    /// <paramref name="forma"/> null it draws one of the petal shapes each time it appears; colours
    /// come from <paramref name="colori"/>, shared by the whole flower when <paramref name="uniforme"/>.
    /// </summary>
    public static SceneObject Petal(SceneObject parent, float angle, int? forma, Colour[] colori, bool uniforme, int seed, float width = 1f)
    {
        var petal = Part(parent, "Petalo", "Petalo", angle, PetalBase);
        petal.Transform.LocalScale = new Vector3(width, 1f, 1f);
        var renderer = petal.Add(new SpriteRenderer { Sprite = Art.Petals[forma ?? 0], SortingOrder = PetalOrder });
        var shadow = Shadow(petal, Art.PetalShadows[forma ?? 0]);
        if (forma is null)
        {
            petal.Add(new CasualSprite { sprite = Art.Petals, ombra = Art.PetalShadows, oggOmbra = shadow, pseudo = uniforme, seed = seed });
        }

        petal.Add(new RandomColor { colori = colori, pseudo = uniforme });
        renderer.Colour = colori[0];
        petal.Add(new CircleCollider { Offset = new Vector2(0f, Reach - PetalBase), Radius = PartRadius });
        return petal;
    }

    /// <summary>A decorative petal under the takeable ones: no collider, no tag.</summary>
    public static void InnerPetal(SceneObject parent, float angle, Colour colour)
    {
        var petal = Part(parent, "Petalino", "Untagged", angle, 0.2f);
        petal.Transform.LocalScale = new Vector3(0.75f, 0.62f, 1f);
        petal.Add(new SpriteRenderer { Sprite = Art.Petals[0], Colour = colour, SortingOrder = PetalOrder - 1 });
    }

    /// <summary>The heart petal of the bonus layout: taking it gives back a heart.</summary>
    public static SceneObject HeartPetal(SceneObject parent, float angle)
    {
        var petal = Part(parent, "PetaloCuore", "PetaloCuore", angle, PetalBase);
        petal.Add(new SpriteRenderer { Sprite = Art.HeartPetal, SortingOrder = PetalOrder });
        Shadow(petal, Art.HeartPetalShadow);
        petal.Add(new CircleCollider { Offset = new Vector2(0f, Reach - PetalBase), Radius = PartRadius + 0.05f });
        petal.Add(new Ingrandisci { x = 0.08f, y = 0.05f, velocita = 160f });
        return petal;
    }

    /// <summary>A cabin hanging from a wheel's rim; it stays upright and is never a perfect.</summary>
    public static SceneObject Cabin(SceneObject wheel, float angle, float rim, float scale, Colour[] colori)
    {
        var cabin = Part(wheel, "CellaRuota", "Petalo", angle, rim);
        cabin.Transform.LocalRotation = Quaternion.Identity;
        cabin.Transform.LocalScale = new Vector3(scale, scale, 1f);
        cabin.Add(new SpriteRenderer { Sprite = Art.Cabin, Colour = colori[0], SortingOrder = PetalOrder });
        Shadow(cabin, Art.CabinShadow);
        cabin.Add(new RandomColor { colori = colori });
        cabin.Add(new BloccaRotazione());

        // The take point is the middle of the cabin's body, on the hit point's circle when the cabin hangs lowest.
        cabin.Add(new CircleCollider { Offset = new Vector2(0f, -0.54f), Radius = 0f });
        return cabin;
    }

    /// <summary>
    /// Where n parts of the given reach sit round a figure, in degrees from the bottom (270°): evenly
    /// when that leaves a gap between them, else in close pairs, evenly spread, with the gap between pairs.
    /// </summary>
    public static float[] Ring(int n, float reach)
    {
        var angles = new float[n];
        var step = 360f / n;
        if (n < 4 || step >= 2f * reach + MinGap)
        {
            for (var i = 0; i < n; i++)
            {
                angles[i] = 270f + i * step;
            }

            return angles;
        }

        var half = (2f * step - 2f * reach - MinGap) / 2f;
        for (var i = 0; i < n; i++)
        {
            angles[i] = 270f + (i / 2) * 2f * step + (i % 2 == 0 ? -half : half);
        }

        return angles;
    }

    /// <summary>The round middle of a flower; faces keep upright while the flower turns.</summary>
    public static SceneObject Centre(SceneObject parent, int kind, float scale = 1f)
    {
        var centre = new SceneObject("Centro", parent);
        centre.Transform.LocalScale = new Vector3(scale, scale, 1f);
        centre.Add(new SpriteRenderer { Sprite = Art.Centres[kind], SortingOrder = CentreOrder });
        if (kind is 1 or 3)
        {
            centre.Add(new BloccaRotazione());
        }

        return centre;
    }

    public static void Sprite(SceneObject parent, string name, Sprite sprite, int order, Vector3 position, float angle = 0f, float scale = 1f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }

    // The turn either side of the bottom over which a point circling at that radius stays within the distance of the hit point.
    private static float ReachAt(float radius, float distance) => 2f * MathF.Asin(distance / (2f * radius)) * 180f / MathF.PI;

    // A child placed at a distance along a direction, its up axis pointing outward.
    private static SceneObject Part(SceneObject parent, string name, string tag, float angle, float distance)
    {
        var part = new SceneObject(name, parent) { Tag = tag };
        var (s, c) = MathF.SinCos(angle * MathF.PI / 180f);
        part.Transform.LocalPosition = new Vector3(c * distance, s * distance, 0f);
        part.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle - 90f);
        return part;
    }

    private static SpriteRenderer Shadow(SceneObject owner, Sprite sprite)
    {
        var shadow = new SceneObject("Ombra", owner);
        var ombra = shadow.Add(new Ombra2D());
        ombra.Reset();
        ombra.distacco = new Vector2(-0.05f, -0.11f);
        return shadow.Add(new SpriteRenderer { Sprite = sprite, Colour = new Colour(0.3f, 0.2f, 0.4f, 0.26f), SortingOrder = ShadowOrder });
    }
}
