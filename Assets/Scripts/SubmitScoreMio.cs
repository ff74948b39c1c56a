using System.Collections;
using System.Globalization;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Logging;

namespace Frondix.Game;

/// <summary>
/// Uploads the last game's score with the player's name and whether it is the best to the game's own
/// score endpoint; the global and monthly places in the answer go to the hand's position texts.
/// The L key sends it; the manual submit button calls <see cref="SpedisciPunteggio"/>.
/// </summary>
public sealed class SubmitScoreMio : Behaviour
{
    public Controller? controller;

    protected override IEnumerator? OnFirstFrame()
    {
        controller = Scenes.FindWithTag("Controller")?.Get<Controller>();
        return null;
    }

    protected override void OnFrame()
    {
        if (Input.KeyPressed(Key.L))
        {
            SpedisciPunteggio();
        }
    }

    public void SpedisciPunteggio()
    {
        if (controller is null)
        {
            return;
        }

        var score = controller.lastScoreUltimo;
        var migliore = controller.bestScores.Length > 0 ? controller.bestScores[0] : 0;
        StartRoutine(CaricaPunteggio(score, score >= migliore ? 1 : 0));
    }

    private IEnumerator CaricaPunteggio(int score, int bestScore)
    {
        var richiesta = Game.Http.PostForm(IndirizzoServer.Di(Game) + "/Games/Frondix/SubmitScore.php",
        [
            new("nome", controller!.nome),
            new("score", score.ToString(CultureInfo.InvariantCulture)),
            new("bestScore", bestScore.ToString(CultureInfo.InvariantCulture)),
        ]);
        yield return Wait.For(richiesta);
        if (richiesta.Error is not null)
        {
            Log.Info("<color='red'>♣ Punteggio non uppato</color>");
            yield break;
        }

        Log.Info("♣ Punteggio di '" + score + "' submitted! :)");
        Log.Info("Posizione: " + LogText.Of(richiesta.Text));
        var posizioni = richiesta.Text.Trim().Split('*');
        Scenes.CallByName(Scenes.FindWithTag("ControllerLivello"), "AggiornaPosizioni", posizioni);
    }
}
