/*
 * Checks how a stage is set up: hand speed, camera size, and which layout and model are drawn.
 * Some tests call Mondo over and over on a started game, stepping frames between builds, and
 * collect the values seen; the others call the RegoleStage functions directly, without an engine.
 * Random choices are judged by their range or frequency over many draws from a fixed seed, so a
 * change in the order of draws can shift the counts.
 */
using Frondix.Platform.Randomness;

namespace Frondix.Game.Tests.Partita;

public sealed class ManoStageTests
{
    /// <summary>
    /// The rows fit a base of 100 plus 3.5 per point, with up to 40 random on top and a cap of 900:
    /// 200 points give 800 to 840, while 229 give 901.5 and are cut to 900.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 140)]
    [InlineData(200, 800, 840)]
    [InlineData(229, 900, 900)]
    [InlineData(400, 900, 900)]
    public void LaVelocitaDipendeDaiPuntiFinoA900(int punti, int minimo, int massimo)
    {
        using var partita = new PartitaDiProva(new ScenaMano { Imposta = m => m.punti = punti }).Avvia();
        var mano = partita.Mano;
        var viste = new HashSet<float>();
        for (var build = 0; build < 60; build++)
        {
            mano.Mondo();
            Assert.InRange(mano.velocita, minimo, massimo);
            Assert.Equal(MathF.Truncate(mano.velocita), mano.velocita);
            // A faster stage gives a smaller velocitaMano: 0.24 at speed 100, 0.16 at 900.
            Assert.Equal((2500 - mano.velocita) * 0.0001f, mano.velocitaMano, 5);
            viste.Add(mano.velocita);
            partita.Host.StepFrames(7);
        }

        // At the cap both bounds are 900 and no spread is possible, so variety is required only of
        // the other rows.
        Assert.True(minimo == massimo || viste.Count > 10, "the random part of the speed does not vary");
    }

    [Fact]
    public void LaGuardiaRiportaLaVelocitaAlValoreDellUltimoStage()
    {
        using var partita = new PartitaDiProva().Avvia();
        var scelta = partita.Mano.velocita;

        partita.Mano.velocita = 5000f;
        partita.Host.StepFrame();

        Assert.Equal(scelta, partita.Mano.velocita);
    }

    /// <summary>
    /// The starting size of 7 is one the draw does not produce. Seeing only 7 proves that 50 points
    /// leave the camera alone; at 51 the draw must give both 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void LaCameraSiAllargaSoloSopraI50Punti(int punti, bool ridisegnata)
    {
        using var partita = new PartitaDiProva(new ScenaMano { Imposta = m => { m.punti = punti; m.sizeCamera = 7f; } }).Avvia();
        var dimensioni = new HashSet<float>();
        for (var build = 0; build < 40; build++)
        {
            partita.Mano.Mondo();
            Assert.Equal(partita.Mano.sizeCamera, partita.Mano.teleCamera.OrthographicSize);
            dimensioni.Add(partita.Mano.sizeCamera);
            partita.Host.StepFrames(3);
        }

        Assert.Equal(ridisegnata ? new HashSet<float> { 5f, 10f } : [7f], dimensioni);
    }

    /// <summary>
    /// A draw equal to a threshold takes the larger size. Up to 100 points the split is at 0.6;
    /// from 101 it is at 0.5 and 0.75, which adds size 15.
    /// </summary>
    [Theory]
    [InlineData(0.59f, 100, 5f)]
    [InlineData(0.6f, 100, 10f)]
    [InlineData(0.4999f, 101, 5f)]
    [InlineData(0.5f, 101, 10f)]
    [InlineData(0.7499f, 101, 10f)]
    [InlineData(0.75f, 101, 15f)]
    [InlineData(1f, 101, 15f)]
    public void SogliaDellaDimensioneCamera(float estratto, int punti, float dimensione) =>
        Assert.Equal(dimensione, RegoleStage.SizeCamera(estratto, punti));

    [Theory]
    [InlineData(4, new[] { 0.125, 0.1417, 0.1792, 0.5542 })]
    [InlineData(6, new[] { 0.0833, 0.0833, 0.0833, 0.25, 0.25, 0.25 })]
    public void LanciaDadoRendePiuRariIPrimiTreModelli(int modelli, double[] attese)
    {
        var random = new GameRandom(12345);
        const int Lanci = 200_000;
        var conti = new int[modelli];
        for (var i = 0; i < Lanci; i++)
        {
            // A result outside 0 to modelli - 1 would throw here, so the range is checked too.
            conti[RegoleStage.LanciaDado(random, 0, modelli)]++;
        }

        for (var i = 0; i < modelli; i++)
        {
            // With 200,000 throws the standard error is about 0.001, so 0.006 leaves ample room
            // for chance.
            Assert.InRange(conti[i] / (double)Lanci, attese[i] - 0.006, attese[i] + 0.006);
        }
    }

    [Fact]
    public void IlBonusArrivaSoloConUnCuoreInMeno()
    {
        foreach (var vite in new[] { 3, 2 })
        {
            using var partita = new PartitaDiProva(new ScenaMano { Imposta = m => m.vite = vite }).Avvia();
            var bonus = 0;
            for (var build = 0; build < 2000; build++)
            {
                partita.Mano.Mondo();
                if (partita.Mano.oggetto!.Name == "Bonus")
                {
                    bonus++;
                    Assert.Equal(1, partita.Mano.presiStage);
                }

                partita.Host.StepFrame();
            }

            if (vite == 3)
            {
                Assert.Equal(0, bonus);
            }
            else
            {
                // Between 2 and 5 percent of the 2000 builds.
                Assert.InRange(bonus, 40, 100);
            }
        }
    }

    [Fact]
    public void LaTabellaDeiLayoutSceglieLaListaPerNumeroDiPetali()
    {
        int[] limiti = [15, 24, 41, 61, 78, 87, 95, 100];
        int[] petali = [1, 2, 3, 4, 5, 6, 8, 10];
        // Both ends of each range are tested: 1 and 15 give one petal, 16 and 24 give two, and so
        // on up to 96 and 100, which give ten.
        var da = 1;
        for (var i = 0; i < limiti.Length; i++)
        {
            Assert.Equal(petali[i], RegoleStage.PetaliPerDado(da));
            Assert.Equal(petali[i], RegoleStage.PetaliPerDado(limiti[i]));
            da = limiti[i] + 1;
        }
    }
}
