using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>The hand's stages: building a layout and the sliding change from one layout to the next.</summary>
internal sealed class StageMano(Mano mano, GameEngine game)
{
    private static readonly Vector3 PosizioneLayout = new(0f, 1.1f, 0f);

    private static readonly int[] Conte = [1, 2, 3, 4, 5, 6, 8, 10];

    private readonly RoutinePool<CambioSchema> cambi = game.Routines.Pool(() => new CambioSchema(game));

    /// <summary>
    /// Two copies of every layout wait out of play (a stage may draw the layout it replaces, whose copy leaves
    /// only at the end of the frame): stages reuse them from then on, this game and the next ones. A routine makes
    /// one layout's copies a frame, from the scene's first frame on, while the start window shows: made all at
    /// once, they held up the frame of the scene's load by milliseconds. A stage that comes first makes its own copy.
    /// </summary>
    public IEnumerator Prepara()
    {
        foreach (var petali in Conte)
        {
            foreach (var modello in mano.ListaOggetti(petali))
            {
                game.Scenes.KeepReady(modello, 2);
                yield return null;
            }
        }

        foreach (var modello in mano.listaOggettiBonus)
        {
            game.Scenes.KeepReady(modello, 2);
            yield return null;
        }
    }

    public void Mondo()
    {
        var random = game.Random;
        random.Reseed((int)game.Time.TickCount);
        mano.schema++;
        var v = RegoleStage.Velocita(random.Range(0f, 40f), mano.modificatoreDifficolta, mano.punti);
        mano.ImpostaVelocita(v);
        if (mano.punti > 50)
        {
            mano.sizeCamera = RegoleStage.SizeCamera(random.Value, mano.punti);
        }

        mano.teleCamera.OrthographicSize = mano.sizeCamera;
        mano.velocitaMano = RegoleStage.VelocitaMano(v);
        mano.LiberaStage();

        SceneObject modello;
        if (random.Value < 0.035f && mano.vite <= 2)
        {
            modello = mano.listaOggettiBonus[0];
            mano.numPetali = 1;
        }
        else if (mano.schema == 1)
        {
            modello = mano.listaOggetti3[3];
            mano.numPetali = 3;
        }
        else
        {
            mano.numPetali = RegoleStage.PetaliPerDado(random.Range(1, 101));
            var lista = mano.ListaOggetti(mano.numPetali);
            modello = lista[mano.LanciaDado(0, lista.Length)];
        }

        mano.oggetto = game.Scenes.CloneReused(modello, PosizioneLayout, Quaternion.Identity);
        mano.presiStage = mano.numPetali;
    }

    /// <summary>The stage change's routine: a free run of it, from its start.</summary>
    public IEnumerator CambiaSchema() => cambi.Take().Per(mano);
}
