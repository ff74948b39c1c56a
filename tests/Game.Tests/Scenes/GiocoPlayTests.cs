/*
 * Plays "Gioco" by stepping frames until the physics query at the hand's hit point shows the
 * wanted situation, then tapping. The first tests follow points, hearts and stages through Mano's
 * fields; the later ones work on the scene's figures and routines directly, checking that reused
 * copies match new ones and that play allocates no memory. The constructor waits for the first
 * stage to accept input, and the tests rely on that state.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Physics;

namespace Frondix.Game.Tests.Scenes;

/// <summary>The real game scene played headless: taps timed by what lies under the hand.</summary>
public sealed class GiocoPlayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-gioco-").FullName;
    private readonly GameEngine engine;
    private readonly HeadlessHost host;
    private readonly Mano mano;

    public GiocoPlayTests()
    {
        engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = folder, Seed = 5, StartTick = 4242, Log = new Logger(toConsole: false) });
        engine.Start("Gioco");
        host = new HeadlessHost(engine);
        mano = engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
        Assert.True(host.StepUntil(() => !mano.noInput && mano.schema == 1, 180), "the start window did not clear");
    }

    /// <summary>
    /// Worked out on each read, because the hand moves when it dips.
    /// </summary>
    private Vector2 HitPoint
    {
        get
        {
            var p = mano.Transform.Position;
            return new Vector2(p.X + 0.1f, p.Y + 0.3f);
        }
    }

    private SceneObject? UnderHand => engine.Physics.FindInCircle(HitPoint, 0.5f)?.Owner;

    // How far the part under the hand is from upside down, in degrees; null when nothing is there.
    private float? OffUpright => UnderHand is { } part ? MathF.Abs(part.Transform.EulerAngles.Z - 180f) : null;

    /// <summary>
    /// Waits up to 900 frames for the moment, then taps. The single frame after the tap lets the
    /// hand become active; without it the wait for the end of the dip could succeed before the dip
    /// had begun.
    /// </summary>
    private void TapWhen(Func<bool> moment)
    {
        Assert.True(host.StepUntil(moment, 900), "the moment never came");
        host.Tap();
        host.StepFrame();
        Assert.True(host.StepUntil(() => !mano.attivo, 120), "the dip did not end");
    }

    [Fact]
    public void Timed_taps_take_petals_a_perfect_scores_two_a_miss_breaks_a_heart_and_the_stage_changes()
    {
        var first = mano.oggetto;
        Assert.Equal("Margherita3", first!.Name);
        Assert.Equal(3, mano.presiStage);
        var soglia = mano.sogliaPerfect;

        // A plain take: a part is under the hand but 3 to 10 degrees beyond the perfect threshold.
        // The margin keeps the result clear even though the figure goes on turning. With a
        // threshold of 15, the tap would fall between 18 and 25 degrees.
        TapWhen(() => OffUpright is > 0f and var a && a > soglia + 3f && a < soglia + 10f);
        Assert.Equal(1, mano.punti);
        Assert.Equal("1", mano.scrittaPunti.Content);
        Assert.Equal(2, mano.presiStage);

        // With nothing under the hand OffUpright is null and the comparison is false, so this
        // cannot fire on empty space. The perfect adds two: 1 + 2 = 3.
        TapWhen(() => OffUpright < soglia - 3f);
        Assert.Equal(3, mano.punti);
        Assert.Contains(GameSounds.Library.Perfect.Name, engine.Audio.Played);

        TapWhen(() => UnderHand is null);
        Assert.Equal(2, mano.vite);
        Assert.Equal(3, mano.punti);
        // The heart at index 2 is the one lost in going from three to two. It stays on until its
        // fall is over.
        Assert.True(host.StepUntil(() => !mano.viteOgg[2].IsActiveSelf, 180), "the broken heart stayed");

        // The third petal of three: the miss did not lower presiStage, so it goes from 1 to 0 here
        // and the next stage follows.
        TapWhen(() => UnderHand is not null);
        Assert.Equal(0, mano.presiStage);
        Assert.True(host.StepUntil(() => mano.schema == 2 && !mano.attivo, 120), "the stage did not change");
        Assert.NotSame(first, mano.oggetto);
        Assert.True(mano.presiStage > 0);
        Assert.False(first.IsLive);
    }

    [Fact]
    public void After_a_continue_the_second_game_over_shows_the_game_over_panel_alone()
    {
        // As a continue leaves them: the window parked above the canvas, the offer panel still on.
        mano.oneMoreLife = true;
        mano.finestraPerso.Activate();
        mano.pannelloOneMoreLife.Activate();

        // Three misses use up the three hearts. With oneMoreLife already set, the loss must lead
        // to the game-over panel and not to a second offer.
        for (var i = 0; i < 3; i++)
        {
            TapWhen(() => UnderHand is null);
        }

        Assert.Equal(0, mano.vite);
        Assert.True(mano.pannelloPerso.IsActiveInTree);
        Assert.False(mano.pannelloOneMoreLife.IsActiveSelf);
    }

    [Fact]
    public void Every_layout_played_with_a_petal_taken_and_put_away_comes_back_as_a_new_copy_of_its_figure_starts()
    {
        var scenes = engine.Scenes;
        // Far to the side, so the figures compared here stay away from the hand.
        var lontano = new Vector3(40f, 1.1f, 0f);
        foreach (var figura in new[] { 1, 2, 3, 4, 5, 6, 8, 10 }.SelectMany(mano.ListaOggetti).Append(mano.listaOggettiBonus[0]))
        {
            var giocata = scenes.CloneReused(figura, lontano, Quaternion.Identity);
            host.StepFrames(20);

            // As a take does: the petal rides down with the hand, then falls on its own.
            var petalo = giocata.FindAllInChildren<Collider>()[0].Owner;
            // Taking a petal moves it out of its figure's hierarchy, and letting go leaves it
            // without a parent. Putting the figure away must therefore also bring back a part that
            // is no longer its child.
            petalo.Transform.SetParent(mano.Transform);
            host.StepFrames(5);
            petalo.Transform.SetParent(null);
            host.StepFrames(5);
            scenes.PutAway(giocata);
            host.StepFrame();

            var ripresa = scenes.CloneReused(figura, lontano, Quaternion.Identity);
            var nuova = scenes.Clone(figura, lontano, Quaternion.Identity);
            // Proves that the figure was really reused. It and the new clone then run the same 30
            // frames, so their motion can be compared as well.
            Assert.Same(giocata, ripresa);
            host.StepFrames(30);
            Assert.Equal(Stato(nuova), Stato(ripresa));
            // The very petal that was carried off is back in the figure, not a replacement.
            Assert.Contains(petalo.Get<Collider>()!, ripresa.FindAllInChildren<Collider>());
            scenes.PutAway(ripresa);
            // The plain clone is destroyed rather than put away, so it does not join the copies
            // kept for reuse.
            scenes.Destroy(nuova);
        }
    }

    [Fact]
    public void Every_figures_first_stage_build_allocates_nothing_in_its_frame_nor_in_its_play()
    {
        var scenes = engine.Scenes;
        var allocating = new List<string>();
        foreach (var figura in new[] { 1, 2, 3, 4, 5, 6, 8, 10 }.SelectMany(mano.ListaOggetti).Append(mano.listaOggettiBonus[0]))
        {
            // As a stage build does: the layout in play is put away and the figure's copy comes in, in one frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            scenes.PutAway(mano.oggetto);
            // Stored as the layout in play, so the next round puts this copy away.
            mano.oggetto = scenes.CloneReused(figura, new Vector3(0f, 1.1f, 0f), Quaternion.Identity);
            host.StepFrames(20);
            // Read before the message below is built, so that string is not counted. The counter
            // covers the current thread only.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0)
            {
                allocating.Add($"{figura.Name} {allocated} B");
            }
        }

        Assert.Empty(allocating);
    }

    [Fact]
    public void As_many_perfects_and_broken_hearts_at_once_as_the_quickest_taps_can_overlap_allocate_nothing()
    {
        // The perfect label is up for 0.75 s, a broken heart falls for 2 s; a tap starts at most one of each.
        var (scritte, cuori) = (RegoleStage.InsiemeAlPiu(0.75f), RegoleStage.InsiemeAlPiu(2f));
        // These frames pass before the baseline is read, so what they allocate does not count.
        host.StepFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < scritte; i++)
        {
            mano.LaunchRoutine(mano.Perfect());
        }

        for (var i = 0; i < cuori; i++)
        {
            // The index wraps round: with three hearts the fourth routine takes heart 0 again, so
            // one heart can be in several falls at once.
            mano.LaunchRoutine(mano.SpaccaCuore(mano.viteOgg[i % mano.viteOgg.Length]));
        }

        host.StepFrames(150);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // Every part in hierarchy order: name, tag, switch, where it is in the world and whether its collider takes part.
    private static string Stato(SceneObject parte)
    {
        var t = parte.Transform;
        // Culture-independent and rounded, so differences too small for the printed decimals do
        // not count. A part without a collider leaves the last field empty.
        var riga = FormattableString.Invariant(
            $"{parte.Name} {parte.Tag} {parte.IsActiveSelf} {t.Position:F4} {t.EulerAngles:F3} {t.LossyScale:F4} {parte.Get<Collider>()?.IsActive}");
        // The part's own line comes first, then its children recursively. Sibling order shows in
        // the text, so a petal returned to another place among its siblings would make the
        // comparison fail.
        return string.Concat(t.Children.Select(c => "\n" + Stato(c.Owner)).Prepend(riga));
    }

    public void Dispose()
    {
        // The engine goes first, because its data lives in the folder deleted next.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
