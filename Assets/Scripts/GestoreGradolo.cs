using System.Collections;
using System.Globalization;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>
/// The ranking screen: downloads the top 100 and the player's place through the ranking client and lays
/// the rows out under the scroll view's content, one row step (half the template's height plus the gap)
/// apart. A list shorter than 100 gives one row per record. While the list is on its way the row
/// template shows its text; when it cannot come (the client's failure, or no client at all) a notice
/// says so, with a retry.
/// </summary>
public sealed class GestoreGradolo : Behaviour
{
    public const int Righe = 100;

    public SceneObject riga = null!;
    public Transform container = null!;
    public float gap = 10f;
    public Text scrittaPosizione = null!;
    public SceneObject? avviso;
    public Text? scrittaAvviso;
    public string testoNonCaricata = "The ranking could not be loaded";
    private UiRect rettangoloRiga = null!;
    private SceneObject[] righeCreate = [];
    private RigaLeaderboard[] scriptRigheCreate = [];
    private Controller? controller;

    protected override IEnumerator? OnFirstFrame()
    {
        controller = Scenes.FindWithTag("Controller")?.Get<Controller>();
        rettangoloRiga = riga.Get<UiRect>()!;
        ScaricaLeaderboard();
        PrendiPosizione();
        return null;
    }

    public void ScaricaLeaderboard()
    {
        if (Gradolo.instance is { } client)
        {
            avviso?.Deactivate();
            riga.Activate();
            client.GetScores(Righe, RiempiLista, NonCaricata);
            return;
        }

        NonCaricata("no ranking client");
    }

    /// <summary>The retry of the notice: the list and the place once more.</summary>
    public void Riprova()
    {
        ScaricaLeaderboard();
        PrendiPosizione();
    }

    private void NonCaricata(string motivo)
    {
        riga.Deactivate();
        if (scrittaAvviso is not null)
        {
            scrittaAvviso.Content = testoNonCaricata;
        }

        avviso?.Activate();
    }

    public void PrendiPosizione()
    {
        if (Gradolo.instance is { } client && controller is not null)
        {
            client.GetPosition(controller.id, ScriviPosizione);
        }
    }

    public void ScriviPosizione(int pos) => scrittaPosizione.Content = pos.ToString(CultureInfo.InvariantCulture) + "°";

    private void RiempiLista(ClasseRigaLeaderboard[] lista)
    {
        righeCreate = new SceneObject[Righe];
        scriptRigheCreate = new RigaLeaderboard[Righe];
        var quante = Math.Min(Righe, lista.Length);
        var passo = rettangoloRiga.Height * 0.5f + gap;
        var rettangoloContainer = container.Owner.Get<UiRect>()!;

        // Room for two steps more than the rows, as for the full list of 100 (102 steps).
        rettangoloContainer.SetHeight((quante + 2) * passo);
        for (var i = 0; i < quante; i++)
        {
            var copia = Scenes.Clone(riga, container.Owner);
            var rettangolo = copia.Get<UiRect>()!;
            rettangolo.AnchoredPosition = rettangoloRiga.AnchoredPosition - new Vector2(0f, i * passo);
            rettangolo.SizeDelta = rettangoloRiga.SizeDelta;
            copia.Transform.LocalScale = riga.Transform.LocalScale;
            righeCreate[i] = copia;
            scriptRigheCreate[i] = copia.Get<RigaLeaderboard>()!;
            scriptRigheCreate[i].SetPosizione(i + 1);
            scriptRigheCreate[i].SetContenuto(lista[i].username, lista[i].score);
        }

        riga.Deactivate();
    }
}
