using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// The layout table of the game scene: for each petal count the figures of its list. The last
/// entries of a list come up most often (the hand's biased draw), so the friendliest figures sit
/// there; entry 3 of the three-petal list is the gentle first layout of every game. The figures are
/// made once and serve every game scene: the copies in play are reused by their template, across games.
/// </summary>
public static class GiocoLayouts
{
    private static readonly Colour[] Pastelli = Palette.Petals;
    private static readonly Colour[] Caldi = [Palette.Lemon, Palette.Peach, Palette.Coral, Palette.Cream];
    private static readonly Colour[] Campane = [Palette.Pink, Palette.Lilac, Palette.Sky, Palette.Coral];
    private static readonly Colour[] Freddi = [Palette.Sky, Palette.Lilac, Palette.Mint, Palette.Pink];

    private static readonly int[] Conte = [1, 2, 3, 4, 5, 6, 8, 10];
    private static readonly SceneObject[][] Liste = Conte.Select(Costruisci).ToArray();
    private static readonly SceneObject[] ListaBonus = CostruisciBonus();

    /// <summary>The figures of a petal count's list, in an array of the caller's own (the figures are shared).</summary>
    public static SceneObject[] Lista(int petali) => [.. Liste[Array.IndexOf(Conte, petali) is >= 0 and var i ? i : throw new ArgumentOutOfRangeException(nameof(petali), petali, "no list holds that many petals")]];

    /// <summary>Every figure of every list and the bonus one (shared figures, for reading only).</summary>
    public static IEnumerable<SceneObject> Tutte() => Liste.SelectMany(static lista => lista).Concat(ListaBonus);

    /// <summary>The bonus layout: one heart petal on a small flower.</summary>
    public static SceneObject[] Bonus() => [.. ListaBonus];

    private static SceneObject[] Costruisci(int petali) => petali switch
    {
        1 => [Bocciolo(Moto.Antiorario), Campanula(1), Ruota(1, Moto.Orario), Sole(1, Moto.Orario)],
        2 => [Margherita(2, Moto.Orario, 0), Campanula(2), Ruota(2, Moto.Antiorario), Doppia(2, Moto.Antiorario)],
        3 => [Campanula(3), Ruota(3, Moto.Orario), Sole(3, Moto.Antiorario), Margherita(3, Moto.Lento, 3)],
        4 => [Ruota(4, Moto.Antiorario), Campanula(4), Stella(4, Moto.Orario), Margherita(4, Moto.Antiorario, 2), Sole(4, Moto.Orario)],
        5 => [Campanula(5), Ruota(5, Moto.Orario), Doppia(5, Moto.Antiorario), Margherita(5, Moto.Orario, 0), Sole(5, Moto.Antiorario)],
        6 => [Ruota(6, Moto.Antiorario), Campanula(6), Stella(6, Moto.Antiorario), Margherita(6, Moto.Orario, 3), Doppia(6, Moto.Orario)],
        8 => [Ruota(8, Moto.Orario), Campanula(8), Stella(8, Moto.Orario), Sole(8, Moto.Antiorario), Margherita(8, Moto.Antiorario, 2)],
        10 => [Ruota(10, Moto.Antiorario), Campanula(10), Doppia(10, Moto.Orario), Sole(10, Moto.Orario), Margherita(10, Moto.Antiorario, 0)],
        _ => throw new ArgumentOutOfRangeException(nameof(petali), petali, "no list holds that many petals"),
    };

    private static SceneObject[] CostruisciBonus()
    {
        var root = GiocoFigure.Root("Cuore", Moto.Antiorario);
        Foglie(root);
        GiocoFigure.HeartPetal(root, 270f);
        GiocoFigure.Centre(root, 2);
        return [root];
    }

    /// <summary>Petals round a centre (in pairs when many); the colour and shape are shared by the flower.</summary>
    private static SceneObject Margherita(int n, Moto moto, int centro)
    {
        var root = GiocoFigure.Root($"Margherita{n}", moto);
        foreach (var angle in GiocoFigure.Ring(n, GiocoFigure.PetalReach))
        {
            GiocoFigure.Petal(root, angle, null, Pastelli, uniforme: true, seed: 11 * n + centro);
        }

        GiocoFigure.Centre(root, centro);
        return root;
    }

    /// <summary>Pointed warm petals round a smiling face that stays upright.</summary>
    private static SceneObject Sole(int n, Moto moto)
    {
        var root = GiocoFigure.Root($"Sole{n}", moto);
        foreach (var angle in GiocoFigure.Ring(n, GiocoFigure.PetalReach))
        {
            GiocoFigure.Petal(root, angle, 1, Caldi, uniforme: true, seed: 0, width: n > 6 ? 0.8f : 1f);
        }

        GiocoFigure.Centre(root, 1);
        return root;
    }

    /// <summary>A bud with a single petal and two leaves.</summary>
    private static SceneObject Bocciolo(Moto moto)
    {
        var root = GiocoFigure.Root("Bocciolo", moto);
        Foglie(root);
        GiocoFigure.Petal(root, 270f, 0, Pastelli, uniforme: true, seed: 0, width: 1.15f);
        GiocoFigure.Centre(root, 0, 0.8f);
        return root;
    }

    /// <summary>Takeable petals over a ring of small decorative ones, each petal its own colour.</summary>
    private static SceneObject Doppia(int n, Moto moto)
    {
        var root = GiocoFigure.Root($"Doppia{n}", moto);
        var inner = Math.Max(6, n);
        for (var i = 0; i < inner; i++)
        {
            GiocoFigure.InnerPetal(root, 270f + (i + 0.5f) * 360f / inner, Colour.Lerp(Palette.Lilac, Colour.White, 0.3f));
        }

        foreach (var angle in GiocoFigure.Ring(n, GiocoFigure.PetalReach))
        {
            GiocoFigure.Petal(root, angle, null, Freddi, uniforme: false, seed: 0, width: n > 6 ? 0.85f : 1f);
        }

        GiocoFigure.Centre(root, 3, 0.9f);
        return root;
    }

    /// <summary>Petals in close pairs with wide gaps between: two quick takes, then a wait.</summary>
    private static SceneObject Stella(int n, Moto moto)
    {
        var root = GiocoFigure.Root($"Stella{n}", moto);
        var pairs = n / 2;
        for (var i = 0; i < pairs; i++)
        {
            var middle = 270f + i * 360f / pairs;
            GiocoFigure.Petal(root, middle - 15f, 2, Pastelli, uniforme: true, seed: 0, width: 0.8f);
            GiocoFigure.Petal(root, middle + 15f, 2, Pastelli, uniforme: true, seed: 0, width: 0.8f);
        }

        GiocoFigure.Centre(root, 0, 0.9f);
        return root;
    }

    /// <summary>
    /// A bell that swings under the hand, its petals fanned within the swing; the swing carries the
    /// outer petals past the hand's reach, so at its ends a tap misses.
    /// </summary>
    private static SceneObject Campanula(int n)
    {
        var root = GiocoFigure.Root($"Campanula{n}", Moto.Pendolo);
        var spread = n == 1 ? 0f : Math.Min(38f, 13f * (n - 1));
        root.Get<Pendolo>()!.angolo = (spread / 2f + GiocoFigure.PetalReach + 2f * GiocoFigure.MinGap) / 100f;
        var width = n <= 3 ? 0.9f : n <= 6 ? 0.7f : 0.55f;
        for (var i = 0; i < n; i++)
        {
            var a = n == 1 ? 0f : spread * (i / (n - 1f) - 0.5f);
            GiocoFigure.Petal(root, 270f + a, 0, Campane, uniforme: true, seed: 0, width: width);
        }

        GiocoFigure.Sprite(root, "Cappello", GameArt.Library.BellCap, 6, Vector3.Zero);
        return root;
    }

    /// <summary>A little wheel, turning a little slower than flowers, whose cabins hang upright from its rim.</summary>
    private static SceneObject Ruota(int n, Moto verso)
    {
        var root = GiocoFigure.Root($"Ruota{n}", Moto.Lento);
        root.Get<Rotazione>()!.orario = verso == Moto.Orario;
        var scale = n >= 8 ? 0.72f : 0.9f;
        var rim = GiocoFigure.Reach - 0.54f * scale;
        GiocoFigure.Sprite(root, "Raggi", GameArt.Library.Wheel, 2, Vector3.Zero, scale: rim / WheelArt.RimRadius);
        foreach (var angle in GiocoFigure.Ring(n, GiocoFigure.CabinReach(rim)))
        {
            GiocoFigure.Cabin(root, angle, rim, scale, Pastelli);
        }

        GiocoFigure.Centre(root, 2, 0.55f);
        return root;
    }

    private static void Foglie(SceneObject root)
    {
        GiocoFigure.Sprite(root, "Foglia", GameArt.Library.Leaf, 2, new Vector3(0.2f, 0.1f, 0f), 40f);
        GiocoFigure.Sprite(root, "Foglia", GameArt.Library.Leaf, 2, new Vector3(-0.2f, 0.1f, 0f), 140f);
    }
}
