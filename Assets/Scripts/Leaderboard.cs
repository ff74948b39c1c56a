/*
 * Avvio, after its delay, and CambiaModalita both lead to Caricamento, which runs a load from
 * start to end. It blocks the controls, empties the list about to be filled, starts Scaricamento
 * as a second routine and checks once a frame what came of it. Results pass through fields:
 * Scaricamento stores the entries in the list or sets downloadFallito. With entries, Popola clones
 * the template row for each one; without them, Fine shows the notice.
 */
using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The best-players ("All") and monthly ("Month") page: downloads the list from the game's own endpoint,
/// lays out one row per entry and blocks the page's controls while it loads. A load whose download failed
/// or brought no entries ends: the blocker hides and the page says so, with a retry.
/// </summary>
public sealed class Leaderboard : Behaviour
{
    public const string PercorsoBestPlayers = "/Games/Frondix/ScaricaCentoGiocatori.php";
    public const string PercorsoMensile = "/Games/Frondix/ScaricaPunteggiMensili.php";

    public float delay;
    public float posIniziale;
    public float altezzaRigaConGap;
    public UiRect container = null!;
    public SceneObject riga = null!;
    public SceneObject bloccaTasti = null!;
    public string tipoClassifica = "";
    public RigaClasse[] classificaGlobale = [];
    public RigaClasse[] classificaMensile = [];
    public RigaLeaderboard?[] scriptRighe = new RigaLeaderboard?[100];
    public SceneObject?[] righe = new SceneObject?[100];
    public UiRect?[] righeRect = new UiRect?[100];
    public bool isDownloading;

    /// <summary>The notice shown when a load ends without entries, with its retry control.</summary>
    public SceneObject? avviso;
    public Text? scrittaAvviso;
    public string testoNessunaConnessione = "Nessuna connessione";
    public string testoNessunPunteggio = "Ancora nessun punteggio";
    /// <summary>
    /// Tells a failed request from an answer without entries, since both leave the list empty.
    /// Scaricamento clears it at its start; Caricamento reads it only once the download is done.
    /// </summary>
    private bool downloadFallito;

    protected override IEnumerator? OnFirstFrame() => Avvio();

    private IEnumerator Avvio()
    {
        yield return Wait.Seconds(delay);
        tipoClassifica = "All";
        CaricaBestPlayers();
    }

    /// <summary>
    /// GestoreLeaderboard calls a method of this name through CallByName, so the compiler would not
    /// catch a rename.
    /// </summary>
    public void CambiaModalita(string tipo)
    {
        tipoClassifica = tipo;
        Distruggi();
        // Popola and Fine both leave the template row inactive, so it is switched on again before
        // the next load clones it.
        riga.Activate();
        if (tipo == "All")
        {
            CaricaBestPlayers();
        }
        else
        {
            CaricaBestScores();
        }
    }

    /// <summary>Loads the current page type again (the notice's retry control).</summary>
    public void Riprova() => CambiaModalita(tipoClassifica);

    public void CaricaBestPlayers() => StartRoutine(Caricamento(mensile: false));

    public void CaricaBestScores() => StartRoutine(Caricamento(mensile: true));

    public void ScaricaBestPlayers() => StartRoutine(Scaricamento(mensile: false));

    public void ScaricaBestScores() => StartRoutine(Scaricamento(mensile: true));

    public void Popola()
    {
        // tipoClassifica picks the list, so it must be set before a load gets this far, as Avvio
        // and CambiaModalita do.
        var lista = tipoClassifica == "Month" ? classificaMensile : classificaGlobale;
        var n = lista.Length;
        if (n == 0)
        {
            return;
        }

        // With 3 entries, altezzaRigaConGap 100 and posIniziale -60, the height is 300 + 60 + 50 =
        // 410 and the rows sit at -60, -160 and -260.
        container.SetHeight(altezzaRigaConGap * n + MathF.Abs(posIniziale) + 50f);
        righe = new SceneObject?[n];
        scriptRighe = new RigaLeaderboard?[n];
        righeRect = new UiRect?[n];
        for (var i = 0; i < n; i++)
        {
            var copia = Scenes.Clone(riga, container.Owner);
            copia.Transform.LocalRotation = Quaternion.Identity;
            righe[i] = copia;
            scriptRighe[i] = copia.Get<RigaLeaderboard>();
            righeRect[i] = copia.Get<UiRect>();
            righeRect[i]!.AnchoredPosition = new Vector2(0f, posIniziale - altezzaRigaConGap * i);
            scriptRighe[i]!.SetPosizione(i + 1);
            scriptRighe[i]!.SetContenuto(lista[i].nome, lista[i].punteggio);
        }

        riga.Deactivate();
    }

    internal void Distruggi()
    {
        foreach (var r in righe)
        {
            Scenes.Destroy(r);
        }
    }

    private IEnumerator Caricamento(bool mensile)
    {
        bloccaTasti.Activate();
        avviso?.Deactivate();
        isDownloading = true;
        // The loop below takes a non-empty list as the sign of success, so entries of an earlier
        // load would end it before the new answer came.
        if (mensile)
        {
            classificaMensile = [];
        }
        else
        {
            classificaGlobale = [];
        }

        var download = StartRoutine(Scaricamento(mensile));
        while ((mensile ? classificaMensile : classificaGlobale).Length == 0)
        {
            // The loop condition has just found the list empty, so a finished download here means
            // failure or no entries. One that brought entries leaves the loop and reaches Popola
            // instead.
            if (download.IsDone)
            {
                Fine(downloadFallito ? testoNessunaConnessione : testoNessunPunteggio);
                yield break;
            }

            yield return null;
        }

        Popola();
        isDownloading = false;
        bloccaTasti.Deactivate();
    }

    // The load found nothing to show: free the page and say why.
    private void Fine(string testo)
    {
        isDownloading = false;
        bloccaTasti.Deactivate();
        riga.Deactivate();
        if (scrittaAvviso is not null)
        {
            scrittaAvviso.Content = testo;
        }

        avviso?.Activate();
    }

    private IEnumerator Scaricamento(bool mensile)
    {
        downloadFallito = false;
        var richiesta = Game.Http.Get(IndirizzoServer.Di(Game) + (mensile ? PercorsoMensile : PercorsoBestPlayers));
        yield return Wait.For(richiesta);
        if (richiesta.Error is not null)
        {
            downloadFallito = true;
            Log.Info(mensile ? "<color='red'>♣ Nessun giocatore ricevuto</color>" : "<color='red'>♣" + LogText.Of(richiesta.Error ?? "") + "</color>");
            yield break;
        }

        // An empty body is not parsed and does not count as a failure: downloadFallito stays false
        // and the page shows testoNessunPunteggio.
        if (richiesta.Text.Length == 0)
        {
            yield break;
        }

        var lista = RigaClasse.DaRisposta(richiesta.Text);
        if (mensile)
        {
            classificaMensile = lista;
        }
        else
        {
            classificaGlobale = lista;
        }
    }
}
