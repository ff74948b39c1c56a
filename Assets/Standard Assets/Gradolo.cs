using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace GradoloNamespace;

/// <summary>
/// The client of the ranking service. Each operation sends one request on a form post kept for its kind and
/// reports later through its callbacks, on the frame thread; at most one request of each kind is in flight,
/// and a call made while its kind is busy is dropped without a trace. The first client lives for the whole
/// run as <see cref="instance"/>; later copies remove themselves.
/// </summary>
public sealed class Gradolo : Behaviour
{
    /// <summary>Highest score the client sends; anything above it cannot come from a real game.</summary>
    public const int PunteggioMassimo = 1_000_000;

    public const string MotivoIdNullo = "IDnull";
    public const string MotivoPunteggio = "PunteggioNonValido";
    public const string MotivoRisposta = "RispostaNonNumerica";

    private static readonly PrefissiGradolo Registra = new("<color='red'>♣ Id non ricevuto:", "♣ ID giocatore: ");
    private static readonly PrefissiGradolo Invio = new("<color='red'>♣ Punteggio NON uppato:", "♣ Punteggio uppato!: ");
    private static readonly PrefissiGradolo Posizione = new("<color='red'>♣ Posizione NON ritirata:", "♣ Posizione ritirata!: ");
    private static readonly PrefissiGradolo Scarica = new("<color='red'>♣ Giocatori NON scaricati:", "♣ Giocatori Scaricati!: ");
    private static readonly PrefissiGradolo Rinomina = new("<color='red'>♣ Nome NON cambiato: ", "♣ Nome cambiato!: ");

    public static Gradolo? instance;

    private readonly string urlGradolo;
    public string nomeDatabase = string.Empty;
    private OperazioneGradolo registra = null!;
    private OperazioneGradolo invio = null!;
    private OperazioneGradolo posizione = null!;
    private OperazioneGradolo scarica = null!;
    private OperazioneGradolo rinomina = null!;
    private bool isCheckingConnection;
    private readonly string urlConnessione;

    /// <param name="indirizzoServer">the ranking server's base URL, scheme and host, without a trailing slash</param>
    public Gradolo(string indirizzoServer)
    {
        urlGradolo = indirizzoServer + "/Games/Gradolo/";
        urlConnessione = indirizzoServer + "/Games/ConnectionTest.txt";
    }

    /// <summary>
    /// Raised with the id that a submission, place request or rename was refused for as unknown: the
    /// server's database was reset, or this is another server. Whoever holds the profile registers anew.
    /// </summary>
    public event Action<int>? IdSconosciuto;

    public void RegistraGiocatore(string? username, Action<int>? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (string.IsNullOrEmpty(username))
        {
            Log.Info("<color='red'>Username vuoto!</color>");
            return;
        }

        if (registra.Occupata)
        {
            return;
        }

        registra.Modulo.Set(0, nomeDatabase);
        registra.Modulo.Set(1, username);
        registra.Invia(callbackFallimento, intero: callbackSuccesso);
    }

    public void SubmitScore(int id, int score, Action? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        // Anti-tamper: a score below zero or beyond any reachable game is refused before anything is sent.
        if (score is < 0 or > PunteggioMassimo)
        {
            Log.Info($"<color='red'>♣ Punteggio rifiutato: {score}</color>");
            Richiamo.Chiama(callbackFallimento, MotivoPunteggio);
            return;
        }

        if (id <= 0)
        {
            Log.Info("<color='red'>ID non definito</color>");
            Richiamo.Chiama(callbackFallimento, MotivoIdNullo);
            return;
        }

        if (invio.Occupata)
        {
            return;
        }

        invio.Modulo.Set(0, nomeDatabase);
        invio.Modulo.Set(1, id);
        invio.Modulo.Set(2, score);
        invio.Invia(callbackFallimento, callbackSuccesso, idRichiesto: id);
    }

    public void GetPosition(int id, Action<int>? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (posizione.Occupata)
        {
            return;
        }

        posizione.Modulo.Set(0, nomeDatabase);
        posizione.Modulo.Set(1, id);
        posizione.Invia(callbackFallimento, intero: callbackSuccesso, idRichiesto: id);
    }

    public void GetScores(int giocatoriDaScaricare = 100, Action<ClasseRigaLeaderboard[]>? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (scarica.Occupata)
        {
            return;
        }

        scarica.Modulo.Set(0, nomeDatabase);
        scarica.Modulo.Set(1, giocatoriDaScaricare);
        scarica.Invia(callbackFallimento, righe: callbackSuccesso);
    }

    public void ChangeUsername(int id, string username, Action? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (rinomina.Occupata)
        {
            return;
        }

        rinomina.Modulo.Set(0, nomeDatabase);
        rinomina.Modulo.Set(1, id);
        rinomina.Modulo.Set(2, username);
        rinomina.Invia(callbackFallimento, callbackSuccesso, idRichiesto: id);
    }

    /// <summary>Whether the server answers at all: any completed request below status 400 counts.</summary>
    public void CheckConnection(Action<bool> callbackRisultato)
    {
        if (isCheckingConnection)
        {
            return;
        }

        isCheckingConnection = true;
        StartRoutine(CheckConnectionRoutine(Game.Http.Get(urlConnessione), callbackRisultato));
    }

    protected override void OnCreated()
    {
        registra = Operazione("/RegistraGiocatore.php", Registra, OperazioneGradolo.Risposta.Intero, "nomeDatabase", "username");
        invio = Operazione("/SubmitScore.php", Invio, OperazioneGradolo.Risposta.Nulla, "nomeDatabase", "id", "score");
        posizione = Operazione("/GetPosition.php", Posizione, OperazioneGradolo.Risposta.InteroOVuoto, "nomeDatabase", "id");
        scarica = Operazione("/GetScores.php", Scarica, OperazioneGradolo.Risposta.Righe, "nomeDatabase", "giocatoriDaScaricare");
        rinomina = Operazione("/ChangeUsername.php", Rinomina, OperazioneGradolo.Risposta.Nulla, "nomeDatabase", "id", "username");
        if (instance is null || instance == this || instance.Engine != Engine || instance.Owner.IsDestroyed)
        {
            instance = this;
        }
        else
        {
            Scenes.Destroy(Owner);
        }

        Scenes.MarkSurvivesLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator CheckConnectionRoutine(HttpRequest richiesta, Action<bool> callbackRisultato)
    {
        yield return Wait.For(richiesta);
        Concludi(() =>
        {
            var raggiunto = richiesta.Error is null;
            Log.Info(raggiunto ? "♣ Connessione a Morvain ok" : "<color='red'>♣ Connessione a Morvalin assente:" + LogText.Of(richiesta.Error!) + "</color>");
            Richiamo.Chiama(callbackRisultato, raggiunto);
        }, () => isCheckingConnection = false);
    }

    /// <summary>Raises <see cref="IdSconosciuto"/> for an id a request was refused for as unknown.</summary>
    internal void Sconosciuto(int id) => IdSconosciuto?.Invoke(id);

    private OperazioneGradolo Operazione(string percorso, PrefissiGradolo prefissi, OperazioneGradolo.Risposta risposta, params string[] campi) =>
        new(this, Game.Http, Log, urlGradolo + percorso, prefissi, risposta, campi);

    // The outcome's handling never leaves a busy flag set, whatever a callback does.
    private void Concludi(Action esito, Action libera)
    {
        try
        {
            esito();
        }
        catch (Exception e)
        {
            Log.Error($"♣ Callback della richiesta fallita: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            libera();
        }
    }
}
