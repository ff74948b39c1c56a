using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace GradoloNamespace;

/// <summary>
/// One kind of ranking request: its kept form post, whether one is in flight, and the callbacks and id of
/// that one. The post is filled in and sent again each time, and its answer's log line is written by the
/// transfer's thread, so a request and its answer allocate nothing on the frame thread.
/// </summary>
internal sealed class OperazioneGradolo
{
    /// <summary>The server's answer to a request about an id it has no player for (or on a board it never had).</summary>
    private const int StatusIdSconosciuto = 404;

    private readonly Gradolo client;
    private readonly Logger log;
    private readonly Risposta risposta;
    private readonly Action<ReusablePost> risposto;
    private Action? okNulla;
    private Action<int>? okIntero;
    private Action<ClasseRigaLeaderboard[]>? okRighe;
    private Action<string>? fallimento;
    private int? id;

    public OperazioneGradolo(Gradolo client, HttpFacility http, Logger log, string url, PrefissiGradolo prefissi, Risposta risposta, params string[] campi)
    {
        (this.client, this.log, this.risposta) = (client, log, risposta);
        Modulo = http.PreparePost(url, campi, (errore, testo) =>
            errore is null ? prefissi.Successo + LogText.Of(testo) : prefissi.Fallimento + LogText.Of(errore) + "</color>");
        risposto = Risposto;
    }

    /// <summary>How the answer of a success is read for the success callback.</summary>
    public enum Risposta
    {
        Nulla,
        Intero,

        /// <summary>An integer, and an empty answer calls nothing.</summary>
        InteroOVuoto,
        Righe,
    }

    /// <summary>The kept post: its fields are set before <see cref="Invia"/>.</summary>
    public ReusablePost Modulo { get; }

    /// <summary>From the sending until the outcome's callbacks have run.</summary>
    public bool Occupata { get; private set; }

    /// <summary>Sends the post as filled in; <paramref name="idRichiesto"/> is the id an unknown-id answer reports.</summary>
    public void Invia(Action<string>? ko, Action? ok = null, Action<int>? intero = null, Action<ClasseRigaLeaderboard[]>? righe = null, int? idRichiesto = null)
    {
        (Occupata, fallimento, okNulla, okIntero, okRighe, id) = (true, ko, ok, intero, righe, idRichiesto);
        Modulo.Send(risposto);
    }

    // The outcome's handling never leaves the operation busy, whatever a callback does. A client gone
    // with its object calls nothing, as its requests ended with it.
    private void Risposto(ReusablePost post)
    {
        try
        {
            if (client.IsAttached && !client.Owner.IsDestroyed)
            {
                Esito(post);
            }
        }
        catch (Exception e)
        {
            log.Error($"♣ Callback della richiesta fallita: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            (Occupata, fallimento, okNulla, okIntero, okRighe, id) = (false, null, null, null, null, null);
        }
    }

    private void Esito(ReusablePost post)
    {
        log.Info(post.Report);
        if (post.Error is { } errore)
        {
            Richiamo.Chiama(fallimento, errore);
            if (id is { } sconosciuto && post.StatusCode == StatusIdSconosciuto)
            {
                client.Sconosciuto(sconosciuto);
            }

            return;
        }

        var testo = post.Text;
        switch (risposta)
        {
            case Risposta.Nulla:
                if (okNulla is not null && Richiamo.Vivo(okNulla))
                {
                    okNulla();
                }

                break;
            case Risposta.Righe:
                if (okRighe is not null)
                {
                    var righe = ParserLeaderboard.GiocatoriScaricati(testo, out var scartate);
                    if (scartate > 0)
                    {
                        log.Info($"<color='red'>♣ Righe non valide scartate: {scartate}</color>");
                    }

                    Richiamo.Chiama(okRighe, righe);
                }

                break;
            default:
                Intero(testo);
                break;
        }
    }

    /// <summary>Reads the answer as an integer for the success callback; an answer that is not one goes to the failure callback.</summary>
    private void Intero(string testo)
    {
        if (okIntero is null || (risposta == Risposta.InteroOVuoto && testo.Length == 0))
        {
            return;
        }

        if (ParserLeaderboard.ProvaIntero(testo, out var valore))
        {
            Richiamo.Chiama(okIntero, valore);
            return;
        }

        log.Info($"<color='red'>♣ Risposta non numerica: {LogText.Of(testo)}</color>");
        Richiamo.Chiama(fallimento, Gradolo.MotivoRisposta);
    }
}
