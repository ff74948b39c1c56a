using System.Collections;
using System.Globalization;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Services;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The hosted scoreboard page: reads the board once and lays out its rows in one of four modes, "All"
/// (the first <see cref="maxRisultati"/>), "Week", "Month" and "Test" (the last hour), the dated modes
/// filtered by each entry's time stamp. Rows carry the tag "Badge" and stand 90 units apart from −160.
/// When nothing is laid out the page says so, and says when the board could not be read.
/// </summary>
public sealed class MostraScore : Behaviour
{
    public string modalita = "All";
    public int contaRisultati;
    public SceneObject ogg = null!;
    public SceneObject nome = null!;
    public SceneObject posizione = null!;
    public SceneObject punteggio = null!;
    public SceneObject container = null!;
    public float delay;
    public SceneObject? oggTemp;
    public SceneObject? oggTemp2;
    public int maxRisultati;
    public bool caricato;
    public List<BoardEntry>? scoreList;

    /// <summary>The notice shown when a build lays out no row.</summary>
    public SceneObject? avviso;
    public Text? scrittaAvviso;
    public string testoBachecaVuota = "Ancora nessun punteggio";
    public string testoNessunoNelPeriodo = "Nessun punteggio in questo periodo";
    public string testoBachecaIlleggibile = "Impossibile leggere la bacheca: riprova";
    private HostedBoard? client;

    // Set by a retry after a failed read: the page waits for the new answer before it reads the board.
    private bool attendeRisposta;

    protected override IEnumerator? OnFirstFrame()
    {
        client = HostedBoard.Find(Scenes, Log);
        client?.RequestBoard();
        return null;
    }

    protected override void OnFrame()
    {
        if (delay > 0f)
        {
            delay -= Time.Step;
            return;
        }

        if (scoreList is null)
        {
            if (attendeRisposta && client is { Reading: true })
            {
                return;
            }

            attendeRisposta = false;
            scoreList = client?.Board() ?? [];
            return;
        }

        if (!caricato)
        {
            Costruisci(scoreList);
        }
    }

    public void CambiaModalita(string mode)
    {
        modalita = mode;
        caricato = false;
    }

    /// <summary>Reads the client's board again; after a failed read it first asks the service once more.</summary>
    public void Ricarica()
    {
        caricato = false;
        if (client is { ReadError: not null })
        {
            client.RequestBoard();
            attendeRisposta = true;
            scoreList = null;
            return;
        }

        scoreList = client?.Board() ?? [];
    }

    public void Spawna(int i, List<BoardEntry> scoreList)
    {
        Riga(contaRisultati, scoreList[i]);
        contaRisultati++;
    }

    private void Costruisci(List<BoardEntry> lista)
    {
        contaRisultati = 0;
        var adesso = DateTime.UtcNow;
        var mostrate = 0;
        switch (modalita)
        {
            case "All":
                for (var i = 0; i < maxRisultati && i < lista.Count; i++)
                {
                    Riga(i, lista[i]);
                    mostrate++;
                }

                break;
            case "Test":
                var unOraFa = FinestraTempo.LimiteOra(adesso);
                for (var i = 0; i < maxRisultati && i < lista.Count; i++)
                {
                    var marca = FinestraTempo.MarcaTemporale(lista[i].Date, Device.Culture);
                    if (FinestraTempo.Dentro(marca, unOraFa))
                    {
                        Spawna(i, lista);
                    }

                    Log.Info(i.ToString(CultureInfo.InvariantCulture) + marca.ToString(Device.Culture));
                    Log.Info("UN ORA FA" + unOraFa.ToString(Device.Culture));
                }

                break;
            case "Week":
                Log.Info(lista.Count.ToString(CultureInfo.InvariantCulture));
                Filtra(lista, lista.Count, FinestraTempo.LimiteSettimana(adesso));
                break;
            case "Month":
                Filtra(lista, maxRisultati, FinestraTempo.LimiteMese(adesso));
                break;
        }

        Log.Info(contaRisultati.ToString(CultureInfo.InvariantCulture));
        caricato = true;
        var righe = mostrate + contaRisultati;
        Avvisa(righe > 0 ? null
            : client?.ReadError is not null ? testoBachecaIlleggibile
            : lista.Count == 0 ? testoBachecaVuota
            : testoNessunoNelPeriodo);

        // The scroll content reaches just below the last row.
        container.Get<UiRect>()?.SetHeight(160f + 90f * righe);
    }

    private void Filtra(List<BoardEntry> lista, int quante, DateTime limite)
    {
        for (var i = 0; i < quante && i < lista.Count; i++)
        {
            if (FinestraTempo.Dentro(FinestraTempo.MarcaTemporale(lista[i].Date, Device.Culture), limite))
            {
                Spawna(i, lista);
            }
        }
    }

    // One row at a slot: the row 90 units below the one before, from −160; its place, name and score.
    private void Riga(int slot, BoardEntry voce)
    {
        oggTemp = Scenes.Clone(ogg, container);
        Colloca(oggTemp, new Vector2(0f, -90f * slot - 160f));
        oggTemp2 = Testo(posizione, new Vector2(0f, 45f), (slot + 1).ToString(CultureInfo.InvariantCulture));
        Testo(nome, new Vector2(0f, 8f), voce.Name);
        Testo(punteggio, new Vector2(0f, -13f), voce.Score.ToString(CultureInfo.InvariantCulture));
    }

    private SceneObject Testo(SceneObject modello, Vector2 posto, string testo)
    {
        var copia = Scenes.Clone(modello, oggTemp);
        Colloca(copia, posto);
        copia.Get<Text>()!.Content = testo;
        return copia;
    }

    private static void Colloca(SceneObject o, Vector2 posto)
    {
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Get<UiRect>()!.AnchoredPosition = posto;
    }

    private void Avvisa(string? testo)
    {
        if (scrittaAvviso is not null && testo is not null)
        {
            scrittaAvviso.Content = testo;
        }

        avviso?.Switch(testo is not null);
    }
}
