using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Physics;
using Xunit.Abstractions;

namespace Frondix.Game.Tests.Scenes;

/// <summary>
/// The layout table is fair: every takeable part of every figure passes under the hand's hit point
/// as the figure moves, and a petal is a perfect exactly when it is under the hand.
/// </summary>
public sealed class GiocoLayoutsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-gioco-").FullName;
    private readonly GameEngine engine;
    private readonly Mano mano;
    private readonly Vector2 hitPoint;

    private readonly ITestOutputHelper output;

    public GiocoLayoutsTests(ITestOutputHelper output)
    {
        this.output = output;
        engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = folder, Seed = 3, Log = new Logger(toConsole: false) });
        engine.Start("Gioco");
        var hand = engine.Scenes.FindWithTag("ControllerLivello")!;
        mano = hand.Get<Mano>()!;
        var p = hand.Transform.Position;
        hitPoint = new Vector2(p.X + 0.1f, p.Y + 0.3f);
    }

    private static readonly int[] PetalCounts = [1, 2, 3, 4, 5, 6, 8, 10];

    public static TheoryData<int> Counts => new(PetalCounts);

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_figure_of_a_list_has_that_many_parts_and_each_one_passes_under_the_hand(int n)
    {
        var list = mano.ListaOggetti(n);
        Assert.True(list.Length >= 4);
        Assert.Equal(list.Length, list.Select(t => t.Name).Distinct().Count());
        foreach (var template in list)
        {
            var parts = Sweep(template, out var perfectUnderHand, out var moving);
            Assert.True(moving, $"{template.Name} neither turns nor swings with the hand");
            Assert.True(n == parts.Count, $"{template.Name}: {parts.Count} parts pass under the hand");
            Assert.All(parts, p => Assert.Equal("Petalo", p.Tag));
            Assert.True(perfectUnderHand, $"{template.Name}: a petal closest to the hand is not upright or upside down");
        }
    }

    [Fact]
    public void On_every_layout_a_tap_sometimes_misses_takes_the_part_nearest_the_hand_and_a_cabin_reaches_no_farther_than_a_petal()
    {
        // Each full figure goes through its motion in 1440 evenly timed frames: a full turn at a steady
        // speed, or one swing of its pendulum (which lingers at its ends). In each frame a tap takes
        // what the hand's hit test finds, which must be the touched part whose take point is nearest
        // the hit point; in some frames nothing is touched; and a wheel's cabin is touched over no
        // wider a turn than a petal is.
        const int Frames = 1440;
        var shares = new List<string>();
        var touched = new List<Collider>();
        var petalWidth = 2f * GiocoFigure.PetalReach;
        foreach (var template in PetalCounts.SelectMany(mano.ListaOggetti).Append(mano.listaOggettiBonus[0]))
        {
            var figure = engine.Scenes.Clone(template, new Vector3(0f, 1.1f, 0f), Quaternion.Identity);
            var swing = figure.Get<Pendolo>()?.angolo * 100f;
            var locked = figure.FindAllInChildren<BloccaRotazione>().Select(b => b.Transform).ToArray();
            var framesTouched = new Dictionary<Collider, int>();
            var misses = 0;
            for (var frame = 0; frame < Frames; frame++)
            {
                var phase = frame / (float)Frames;
                var angle = swing is { } amplitude ? amplitude * MathF.Sin(2f * MathF.PI * phase) : 360f * phase;
                figure.Transform.Rotation = Euler.FromZ(angle);
                foreach (var t in locked)
                {
                    t.Rotation = Quaternion.Identity;
                }

                var taken = engine.Physics.FindInCircle(hitPoint, 0.5f);
                if (engine.Physics.FindAllInCircle(hitPoint, 0.5f, touched) == 0)
                {
                    Assert.Null(taken);
                    misses++;
                    continue;
                }

                var nearest = touched.Min(TakePointDistance);
                Assert.True(taken is not null && TakePointDistance(taken) <= nearest + 1e-4f, $"{template.Name} at {angle}°: a farther part is taken");
                foreach (var c in touched.Where(c => c.Owner.Name == "CellaRuota"))
                {
                    framesTouched[c] = framesTouched.GetValueOrDefault(c) + 1;
                }
            }

            figure.Deactivate();
            var share = (float)misses / Frames;
            shares.Add($"{template.Name} {share:P0}");
            Assert.True(share > 0f, $"{template.Name}: something is under the hand in every frame");
            if (framesTouched.Count > 0)
            {
                var widest = framesTouched.Values.Max() * 360f / Frames;
                Assert.True(widest <= petalWidth + 0.5f, $"{template.Name}: a cabin is taken over {widest}° of turn, a petal over {petalWidth}°");
            }
        }

        output.WriteLine("Share of frames in which a tap misses: " + string.Join(", ", shares));
    }

    [Fact]
    public void Bonus_holds_one_heart_petal_and_the_first_layout_turns_gently()
    {
        var parts = Sweep(mano.listaOggettiBonus[0], out _, out _);
        Assert.Equal("PetaloCuore", Assert.Single(parts).Tag);

        var first = mano.listaOggetti3[3].Get<Rotazione>();
        Assert.NotNull(first);
        Assert.True(first.modificatoreScalato > 0f);
        Assert.Equal(3, mano.listaOggetti3[3].FindAllInChildren<CircleCollider>(includeInactive: true).Count);
    }

    [Fact]
    public void Hand_has_six_skins_and_the_scene_holds_every_wheel_cabin_kind()
    {
        Assert.True(mano.skinSuSprite.Length >= 6);
        Assert.Equal(mano.skinSuSprite.Length, mano.skinGiuSprite.Length);
        Assert.Same(mano.spriteSu.Sprite, mano.skinSuSprite[0]);
        Assert.Same(mano.spriteGiu.Sprite, mano.skinGiuSprite[0]);
        var all = PetalCounts.SelectMany(mano.ListaOggetti).ToArray();
        Assert.Contains(all, t => t.Get<Pendolo>() is not null);
        Assert.Contains(all, t => t.Transform.Children.Any(c => c.Owner.Name == "CellaRuota"));
    }

    // Clones the figure, moves it through its range (a full turn, or the swing) and records which
    // parts the hand's hit test finds. The perfect check takes, for each petal, the angle at which
    // it comes closest to the hit point.
    private List<SceneObject> Sweep(SceneObject template, out bool perfectUnderHand, out bool moving)
    {
        var figure = engine.Scenes.Clone(template, new Vector3(0f, 1.1f, 0f), Quaternion.Identity);
        var swing = figure.Get<Pendolo>() is { } pendolo;
        moving = swing ? figure.Get<Pendolo>()!.prendiValori : figure.Get<Rotazione>()?.prendiValori == true;
        var range = swing ? figure.Get<Pendolo>()!.angolo * 100f : 360f;
        var found = new HashSet<SceneObject>();
        var touched = new List<Collider>();
        var closest = new Dictionary<SceneObject, (float Distance, float Z)>();
        var locked = figure.FindAllInChildren<BloccaRotazione>().Select(b => b.Transform).ToArray();
        for (var a = -range; a <= range; a += 0.5f)
        {
            figure.Transform.Rotation = Euler.FromZ(a);
            foreach (var t in locked)
            {
                t.Rotation = Quaternion.Identity;
            }

            // Of parts touched together the hit test takes one; the others stay for later taps.
            engine.Physics.FindAllInCircle(hitPoint, 0.5f, touched);
            found.UnionWith(touched.Select(c => c.Owner));

            foreach (var c in figure.FindAllInChildren<CircleCollider>().Where(c => c.Owner.Name != "CellaRuota"))
            {
                var centre = c.Transform.PointToWorld(new Vector3(c.Offset, 0f));
                var d = Vector2.Distance(new Vector2(centre.X, centre.Y), hitPoint);
                if (!closest.TryGetValue(c.Owner, out var best) || d < best.Distance)
                {
                    closest[c.Owner] = (d, c.Transform.EulerAngles.Z);
                }
            }
        }

        perfectUnderHand = closest.Values.All(v => MathF.Abs(v.Z - 180f) < 1f);
        figure.Deactivate();
        return found.ToList();
    }

    private float TakePointDistance(Collider c)
    {
        var offset = ((CircleCollider)c).Offset;
        var p = c.Transform.PointToWorld(new Vector3(offset, 0f));
        return Vector2.Distance(new Vector2(p.X, p.Y), hitPoint);
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
