using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace GradoloNamespace;

/// <summary>
/// The client of the ranking service. Each operation sends one request from a frame routine of this
/// object and reports later through its callbacks; at most one request of each kind is in flight, and a
/// call made while its kind is busy is dropped without a trace. The first client lives for the whole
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

    /// <summary>The server's answer to a request about an id it has no player for (or on a board it never had).</summary>
    private const int StatusIdSconosciuto = 404;

    private readonly string urlGradolo;
    public string nomeDatabase = string.Empty;
    private bool isRegisteringGiocatore;
    private bool isSubmittingScore;
    private bool isGettingPosition;
    private bool isGettingScores;
    private bool isChangingUsername;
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

        if (isRegisteringGiocatore)
        {
            return;
        }

        isRegisteringGiocatore = true;
        Invia("/RegistraGiocatore.php", [Campo("nomeDatabase", nomeDatabase), Campo("username", username)], Registra,
            callbackFallimento, Intero(callbackSuccesso, callbackFallimento, vuotoNonChiama: false), () => isRegisteringGiocatore = false);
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

        if (isSubmittingScore)
        {
            return;
        }

        isSubmittingScore = true;
        Invia("/SubmitScore.php", [Campo("nomeDatabase", nomeDatabase), Campo("id", Testo(id)), Campo("score", Testo(score))], Invio,
            callbackFallimento, Richiamo.Nulla(callbackSuccesso), () => isSubmittingScore = false, id);
    }

    public void GetPosition(int id, Action<int>? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (isGettingPosition)
        {
            return;
        }

        isGettingPosition = true;
        Invia("/GetPosition.php", [Campo("nomeDatabase", nomeDatabase), Campo("id", Testo(id))], Posizione,
            callbackFallimento, Intero(callbackSuccesso, callbackFallimento, vuotoNonChiama: true), () => isGettingPosition = false, id);
    }

    public void GetScores(int giocatoriDaScaricare = 100, Action<ClasseRigaLeaderboard[]>? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (isGettingScores)
        {
            return;
        }

        isGettingScores = true;
        Action<string>? lista = callbackSuccesso is null ? null : testo =>
        {
            var righe = ParserLeaderboard.GiocatoriScaricati(testo, out var scartate);
            if (scartate > 0)
            {
                Log.Info($"<color='red'>♣ Righe non valide scartate: {scartate}</color>");
            }

            Richiamo.Chiama(callbackSuccesso, righe);
        };
        Invia("/GetScores.php", [Campo("nomeDatabase", nomeDatabase), Campo("giocatoriDaScaricare", Testo(giocatoriDaScaricare))], Scarica,
            callbackFallimento, lista, () => isGettingScores = false);
    }

    public void ChangeUsername(int id, string username, Action? callbackSuccesso = null, Action<string>? callbackFallimento = null)
    {
        if (isChangingUsername)
        {
            return;
        }

        isChangingUsername = true;
        Invia("/ChangeUsername.php", [Campo("nomeDatabase", nomeDatabase), Campo("id", Testo(id)), Campo("username", username)], Rinomina,
            callbackFallimento, Richiamo.Nulla(callbackSuccesso), () => isChangingUsername = false, id);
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

    private void Invia(string percorso, KeyValuePair<string, string>[] campi, PrefissiGradolo prefissi, Action<string>? callbackFallimento,
        Action<string>? suRisposta, Action libera, int? id = null)
    {
        var richiesta = Game.Http.PostForm(urlGradolo + percorso, campi);
        StartRoutine(RichiestaRoutine(richiesta, prefissi, callbackFallimento, suRisposta, libera, id));
    }

    private IEnumerator RichiestaRoutine(HttpRequest richiesta, PrefissiGradolo prefissi, Action<string>? callbackFallimento,
        Action<string>? suRisposta, Action libera, int? id)
    {
        yield return Wait.For(richiesta);
        Concludi(() =>
        {
            if (richiesta.Error is { } errore)
            {
                Log.Info(prefissi.Fallimento + LogText.Of(errore) + "</color>");
                Richiamo.Chiama(callbackFallimento, errore);
                if (id is { } sconosciuto && richiesta.StatusCode == StatusIdSconosciuto)
                {
                    IdSconosciuto?.Invoke(sconosciuto);
                }

                return;
            }

            Log.Info(prefissi.Successo + LogText.Of(richiesta.Text));
            suRisposta?.Invoke(richiesta.Text);
        }, libera);
    }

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

    /// <summary>Reads the answer as an integer for the success callback; an answer that is not one goes to the failure callback.</summary>
    private Action<string>? Intero(Action<int>? callbackSuccesso, Action<string>? callbackFallimento, bool vuotoNonChiama)
    {
        if (callbackSuccesso is null)
        {
            return null;
        }

        return testo =>
        {
            if (vuotoNonChiama && testo.Length == 0)
            {
                return;
            }

            if (ParserLeaderboard.ProvaIntero(testo, out var valore))
            {
                Richiamo.Chiama(callbackSuccesso, valore);
                return;
            }

            Log.Info($"<color='red'>♣ Risposta non numerica: {LogText.Of(testo)}</color>");
            Richiamo.Chiama(callbackFallimento, MotivoRisposta);
        };
    }

    private static KeyValuePair<string, string> Campo(string nome, string valore) => new(nome, valore);

    private static string Testo(int valore) => valore.ToString(System.Globalization.CultureInfo.InvariantCulture);

}
