/*
 * Plays the hand through a headless engine, checking what a tap does to the score, lives, sounds,
 * hearts, camera and stage. A test describes its first layout and starting values in a ScenaMano,
 * wraps it in a PartitaDiProva, and reads results from the live Mano after stepping frames. Avvia
 * has to run before the first tap, because the start sequence blocks input; only the disabled-hand
 * test leaves it out. After a tap, attivo stays true until the dip ends, so tests wait on it
 * before tapping again or looking at the next stage.
 */
using System.Numerics;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Partita;

public sealed class ManoGiocoTests
{
    /// <summary>
    /// The scene sets sogliaPerfect to 10 and the limit is exclusive, measured from upright (0) or
    /// upside down (180). So 355 is 5 degrees off and scores 2, while 170 is exactly 10 off and
    /// scores 1.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(355f, true)]
    [InlineData(175f, true)]
    [InlineData(185f, true)]
    [InlineData(10f, false)]
    [InlineData(170f, false)]
    [InlineData(190f, false)]
    [InlineData(90f, false)]
    public void PetaloDrittoOCapovoltoEPerfect(float angolo, bool perfetto)
    {
        var scena = new ScenaMano { PrimoLayout = [("Petalo", "Petalo", true), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)] };
        using var partita = new PartitaDiProva(scena).Avvia();
        // Child 0 is the single petal under the hand. Layouts stand their petals at 90 degrees, so
        // the angle must be set before the tap for a perfect to be possible.
        var petalo = partita.Mano.oggetto!.Transform.GetChild(0).Owner;
        petalo.Transform.EulerAngles = new Vector3(0f, 0f, angolo);

        partita.Tocca();

        Assert.Equal(perfetto ? 2 : 1, partita.Mano.punti);
        Assert.Equal(perfetto, partita.Mano.scrittaPerfect.IsActiveSelf);
        Assert.Equal(perfetto ? "2" : "1", partita.Mano.scrittaPunti.Content);
        Assert.Equal(perfetto ? "perfect" : "petalo", partita.Engine.Audio.Played[^1]);
    }

    /// <summary>
    /// Space counts as a tap only when no focused control claims it. Lives must stay at 3 in all
    /// three cases: a swallowed key is not a miss, which would have cost a heart.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("campo", 0)]
    [InlineData("bottone", 0)]
    public void SpazioToccaComeIlPuntatoreTranneMentreSiScriveInUnCampoOQuandoPremeIlControlloConIlFuoco(string ostacolo, int punti)
    {
        var scena = new ScenaMano { PrimoLayout = [("Petalo", "Petalo", true), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)] };
        using var partita = new PartitaDiProva(scena).Avvia();
        var premuto = 0;
        if (ostacolo.Length > 0)
        {
            var tela = partita.Engine.Scenes.Create("Tela");
            Frondix.Platform.Ui.UiKit.Canvas(tela);
            var rect = Frondix.Platform.Ui.UiKit.Create(tela, "Controllo", Vector2.Zero, new Vector2(300f, 80f));
            Frondix.Platform.Ui.UiKit.Image(rect, Frondix.Platform.Rendering.Colour.White);
            if (ostacolo == "campo")
            {
                var campo = rect.Owner.Add(new Frondix.Platform.Ui.InputField());
                partita.Host.StepFrame();
                partita.Engine.Ui.Focus(campo);
            }
            else
            {
                // Focus comes from StartsFocused here, not from a Focus call, and a frame runs
                // before Space is pressed. The click counter then shows that the key reached the
                // button instead of the hand.
                var bottone = rect.Owner.Add(new Frondix.Platform.Ui.Button { StartsFocused = true });
                bottone.OnClick.AddListener(() => premuto++);
                partita.Host.StepFrame();
            }
        }

        partita.Host.Key(Frondix.Platform.Input.Key.Space);
        partita.Host.StepFrame();

        Assert.Equal(punti, partita.Mano.punti);
        Assert.Equal(3, partita.Mano.vite);
        Assert.Equal(ostacolo == "bottone" ? 1 : 0, premuto);
    }

    /// <summary>
    /// The object keeps the tag Petalo and differs only by its name. Both angles would be a perfect
    /// for an ordinary petal, so a score of 1 shows that the name rules the bonus out.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void CellaRuotaSegnaUnoEMaiPerfect(float angolo)
    {
        var scena = new ScenaMano { PrimoLayout = [("CellaRuota", "Petalo", true), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)] };
        using var partita = new PartitaDiProva(scena).Avvia();
        partita.Oggetto("CellaRuota").Transform.EulerAngles = new Vector3(0f, 0f, angolo);

        partita.Tocca();

        Assert.Equal(1, partita.Mano.punti);
        Assert.False(partita.Mano.scrittaPerfect.IsActiveSelf);
        Assert.Equal("petalo", partita.Engine.Audio.Played[^1]);
    }

    /// <summary>
    /// All petals are out of reach, so each tap is a miss: one life and one unit of camera size per
    /// error, with the lost window still closed until the third dip is over.
    /// </summary>
    [Fact]
    public void TreErroriSpaccanoICuoriInOrdineEIlTerzoFinisceLaPartita()
    {
        var scena = new ScenaMano { PrimoLayout = [("Petalo", "Petalo", false), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)] };
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        var partenza = mano.viteOgg.Select(c => c.Transform.Position.Y).ToArray();
        // Hearts drop from the last index to the first. After the first error (errore 0), heart 2
        // has position 0 in this array and must have fallen, while hearts 1 and 0 have positions 1
        // and 2 and must not have moved.
        int[] ordine = [2, 1, 0];

        for (var errore = 0; errore < 3; errore++)
        {
            Assert.False(mano.finestraPerso.IsActiveSelf);
            var dimensione = mano.teleCamera.OrthographicSize;
            partita.Tocca();
            Assert.Equal(2 - errore, mano.vite);
            Assert.Null(mano.petalo);
            Assert.Equal(dimensione + 1f, mano.teleCamera.OrthographicSize, 3);
            Assert.Equal(errore + 1, partita.Engine.Audio.Played.Count(s => s == "sbaglio"));
            // The fall shows only as a change in height, so one more frame runs before the hearts
            // are compared with their starting positions.
            partita.Host.StepFrame();
            for (var i = 0; i < 3; i++)
            {
                var caduto = Array.IndexOf(ordine, i) <= errore;
                Assert.Equal(caduto, mano.viteOgg[i].Transform.Position.Y < partenza[i]);
            }

            partita.AspettaMano();
        }

        Assert.True(mano.noInput);
        Assert.True(mano.noPausa);
        Assert.True(mano.finestraPerso.IsActiveSelf);
        Assert.Equal("0", mano.puntiFinali.Content);
        Assert.Equal(0, mano.punti);
    }

    /// <summary>
    /// A second petal lies under the hand, so an accepted extra tap would take it and raise the
    /// score to 2. Three taps must leave one point, two petals to take and all lives.
    /// </summary>
    [Fact]
    public void UnToccoMentreLaManoScendeNonFaNulla()
    {
        var scena = new ScenaMano { PrimoLayout = [("Petalo", "Petalo", true), ("Petalo", "Petalo", true), ("Petalo", "Petalo", false)] };
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;

        partita.Tocca();
        partita.Tocca();
        Assert.True(mano.attivo);
        partita.Host.StepFrames(5);
        partita.Tocca();

        Assert.Equal(1, mano.punti);
        Assert.Equal(2, mano.presiStage);
        Assert.Equal(3, mano.vite);
    }

    [Fact]
    public void LaManoScendeDiDueEToraAlPuntoDiPartenza()
    {
        using var partita = new PartitaDiProva().Avvia();
        var mano = partita.Mano;
        var petalo = mano.oggetto!.Transform.GetChild(0).Owner;

        partita.Tocca();
        // The taken petal becomes a child of the hand and travels with it; once the dip ends it
        // has no parent, sits at depth 8 and keeps falling on its own.
        Assert.Same(mano.Transform, petalo.Transform.Parent);
        var minimo = float.MaxValue;
        while (mano.attivo)
        {
            partita.Host.StepFrame();
            // Height is sampled once per frame, so the check below needs a frame to end at the
            // very bottom: 2.2 - 2 = 0.2, to four decimals.
            minimo = MathF.Min(minimo, mano.Transform.Position.Y);
        }

        Assert.Equal(ScenaMano.PosizioneMano.Y - 2f, minimo, 4);
        Assert.Equal(ScenaMano.PosizioneMano, mano.Transform.Position);
        Assert.Null(petalo.Transform.Parent);
        Assert.Equal(8f, petalo.Transform.Position.Z);
        var dopo = petalo.Transform.Position.Y;
        partita.Host.StepFrames(10);
        Assert.True(petalo.Transform.Position.Y < dopo);
    }

    /// <summary>
    /// Taking the last petal brings presiStage to 0 while the hand is still down. Camera and schema
    /// must hold still until that dip ends, or the layout would change under a moving hand.
    /// </summary>
    [Fact]
    public void IlCambioDiStageAspettaLaFineDellaDiscesa()
    {
        using var partita = new PartitaDiProva().Avvia();
        var mano = partita.Mano;
        var primo = mano.oggetto!;
        var camera = mano.teleCamera.Transform;

        for (var i = 0; i < 3; i++)
        {
            partita.Tocca();
            Assert.Equal(2 - i, mano.presiStage);
            while (mano.attivo)
            {
                Assert.Equal(0f, camera.Position.X);
                Assert.Equal(1, mano.schema);
                partita.Host.StepFrame();
            }
        }

        // No tap precedes this frame, so attivo turning true again comes from the stage change,
        // which keeps the hand busy until the new layout is in place and presiStage is refilled.
        partita.Host.StepFrame();
        Assert.True(mano.attivo);
        Assert.True(partita.Host.StepUntil(() => mano.schema == 2, 30));
        Assert.False(primo.IsLive);
        Assert.True(partita.Host.StepUntil(() => !mano.attivo, 30));
        Assert.Equal(0f, camera.Position.X);
        Assert.Equal(mano.numPetali, mano.presiStage);
    }

    /// <summary>
    /// The scene starts presiStage at 1 and puts PrimoLayout in entry 3 of the three-petal list.
    /// Reading 3 and the name L3_3 therefore shows that the start sequence picked that entry and
    /// counted its petals.
    /// </summary>
    [Fact]
    public void IlPrimoLayoutEQuelloFissoATrePetali()
    {
        using var partita = new PartitaDiProva().Avvia();

        Assert.Equal(1, partita.Mano.schema);
        Assert.Equal("L3_3", partita.Mano.oggetto!.Name);
        Assert.Equal("inizio", partita.Engine.Audio.Played[0]);
        Assert.Equal(3, partita.Mano.presiStage);
    }

    [Fact]
    public void ConDisattivoNessunLayoutENessunCambio()
    {
        // Avvia would fail here, since it waits for schema to rise above 0 and a disabled hand
        // leaves it at 0.
        using var partita = new PartitaDiProva(new ScenaMano { Imposta = m => m.disattivo = true });
        partita.Host.StepSeconds(2f);

        Assert.Null(partita.Mano.oggetto);
        Assert.Equal(100, partita.Mano.presiStage);
        Assert.Equal(0, partita.Mano.schema);
        Assert.False(partita.Mano.noInput);
    }

    /// <summary>
    /// The heart petal is marked by its tag, not its name. It scores one point either way, but the
    /// life, the sound and the heart's animation come only when a life is missing: 2 becomes 3, and
    /// 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 3)]
    public void UnPetaloCuoreSegnaERidaLaVitaSoloSeNeManca(int viteIniziali, int viteDopo)
    {
        var scena = new ScenaMano
        {
            PrimoLayout = [("Petalo", "PetaloCuore", true), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)],
            Imposta = m => m.vite = viteIniziali,
        };
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        var cuore = mano.viteOgg[2];
        // Setting vite alone leaves all hearts visible, so the third is switched off by hand to
        // match a game with one life lost.
        if (viteIniziali < 3)
        {
            cuore.Deactivate();
        }

        partita.Tocca();

        Assert.Equal(1, mano.punti);
        Assert.Equal(viteDopo, mano.vite);
        Assert.True(cuore.IsActiveSelf);
        Assert.Equal(mano.cuoriPosition[2], cuore.Transform.Position);
        // Straight after the tap a regained heart is already active at its place but still below
        // full size, while an untouched one keeps its scale.
        Assert.Equal(viteIniziali < 3, cuore.Transform.LocalScale.X < 1f);
        Assert.Equal(viteIniziali < 3, partita.Engine.Audio.Played.Contains("cuore"));
        Assert.DoesNotContain(partita.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
