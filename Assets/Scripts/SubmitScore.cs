using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Services;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>
/// The share button of the hosted scoreboard page: adds the player's best score (<see cref="sync"/>) or
/// the last game's score to the board, and shrinks away.
/// </summary>
public sealed class SubmitScore : Behaviour
{
    public bool sync;
    public SceneObject pulsanteShare = null!;
    public SceneObject? scrittaShare;
    public string nome = "";
    public int score;
    public Controller? controller;
    private HostedBoard? client;

    protected override void OnCreated()
    {
        controller = Scenes.FindWithTag("Controller")?.Get<Controller>();
        nome = controller?.nome ?? "";
    }

    protected override IEnumerator? OnFirstFrame()
    {
        client = HostedBoard.Find(Scenes, Log);
        return null;
    }

    public void Submit()
    {
        if (sync)
        {
            score = controller is { bestScores.Length: > 0 } c ? c.bestScores[0] : 0;
            scrittaShare?.Deactivate();
        }
        else
        {
            score = controller?.lastScoreUltimo ?? 0;
        }

        if (score >= 1 && nome.Length > 0)
        {
            client?.AddScore(nome, score);
        }

        Tweens.Scale(pulsanteShare, Vector3.Zero, 0.5f).WithEase(Ease.InBack).InRealTime();
        Log.Info("Submit!");
    }
}
