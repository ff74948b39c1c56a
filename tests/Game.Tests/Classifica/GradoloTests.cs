/*
 * Runs the ranking client against the shared in-process server, covering the normal round from
 * registration to the score list, an empty answer, an HTTP error and the connection test. Tests
 * that need a board take a new one from NuovoTabellone, so places and row counts do not depend on
 * other tests. Calls return before their answers: a callback fills a captured variable and
 * StepUntilAnswered runs frames until it is set. The id given by registration feeds the later
 * calls, so that step has to finish first.
 */
using System.Net;
using System.Net.Sockets;
using Frondix.Game.Tests.Pagine;
using Frondix.Platform.Tests.Net;
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

/// <summary>The ranking client's calls against the real server, and its connection test.</summary>
[Collection(IstanzaGradolo.Nome)]
public sealed class GradoloTests(ServerDiProva server)
{
    [Fact]
    public void Register_submit_place_list_and_rename_against_the_server()
    {
        // The board is new, which is why the player can be expected in first place and alone in
        // the list.
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        int? id = null;
        s.Client.RegistraGiocatore("Ada", v => id = v);
        s.Host.StepUntilAnswered(() => id is not null);
        Assert.True(id > 0);
        Assert.True(s.Log.Contains($"♣ ID giocatore: {id}"));

        var inviato = false;
        s.Client.SubmitScore(id!.Value, 250, () => inviato = true);
        s.Host.StepUntilAnswered(() => inviato);

        int? posto = null;
        s.Client.GetPosition(id.Value, v => posto = v);
        s.Host.StepUntilAnswered(() => posto is not null);
        Assert.Equal(1, posto);
        Assert.True(s.Log.Contains("♣ Posizione ritirata!: 1"));

        var rinominato = false;
        s.Client.ChangeUsername(id.Value, "Bea", () => rinominato = true);
        s.Host.StepUntilAnswered(() => rinominato);
        Assert.Contains(s.Log.Lines, l => l.Text.StartsWith("♣ Nome cambiato!: ", StringComparison.Ordinal));

        ClasseRigaLeaderboard[]? righe = null;
        s.Client.GetScores(100, r => righe = r);
        s.Host.StepUntilAnswered(() => righe is not null);
        var riga = Assert.Single(righe!);
        // One row with the new name and the old score shows that the rename changed the existing
        // player and added no second one.
        Assert.Equal((id.Value, "Bea", 250), (riga.id, riga.username, riga.score));
        Assert.Contains(s.Log.Lines, l => l.Text.StartsWith("♣ Giocatori Scaricati!: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_record_and_its_place_allocate_nothing_on_the_frame_thread()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var id = 0;
        s.Client.RegistraGiocatore("Zero", v => id = v);
        s.Host.StepUntilAnswered(() => id > 0);

        // As the game over does: the record is sent, and once it is taken the place is asked for; callbacks kept.
        var posto = 0;
        // Both delegates are built once and reused, because a lambda created per request would
        // itself allocate and spoil the measurement.
        Action<int> mostraPosto = v => posto = v;
        Action chiediPosto = () => s.Client.GetPosition(id, mostraPosto);
        // Sends one score, waits for the place that follows, and returns the bytes this thread
        // allocated in the SubmitScore call plus those in the stepped frames. Waits between frames
        // are not counted.
        long Giro(int punti)
        {
            // Without this reset the place from the previous round would already satisfy the wait.
            posto = 0;
            // Created before the first reading so that its own allocation stays out of the count.
            // It also requires that no transfer is pending, so the round ends with both requests
            // finished.
            Func<bool> risposto = () => posto == 1 && s.Fixture.Engine.Http.Pending == 0;
            var prima = GC.GetAllocatedBytesForCurrentThread();
            s.Client.SubmitScore(id, punti, chiediPosto);
            var allocati = GC.GetAllocatedBytesForCurrentThread() - prima;
            return allocati + s.Host.BytesUntilAnswered(risposto);
        }

        // A warm-up round whose result is dropped, since first use can allocate for one-time
        // setup; the zero is required of the second round.
        Giro(100);
        Assert.Equal(0, Giro(200));
        Assert.True(s.Log.Contains("♣ Posizione ritirata!: 1"));
    }

    [Fact]
    public void An_empty_place_answer_is_logged_and_calls_nothing()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var id = 0;
        // This player never submits a score and so has no place, which makes the server's answer
        // to GetPosition empty.
        s.Client.RegistraGiocatore("Senza punti", v => id = v);
        s.Host.StepUntilAnswered(() => id > 0);

        var chiamate = 0;
        // Both callbacks raise the same counter, so zero proves that an empty answer is treated
        // neither as success nor as failure.
        s.Client.GetPosition(id, _ => chiamate++, _ => chiamate++);
        s.Host.StepUntilQuiet();
        Assert.True(s.Log.Contains("♣ Posizione ritirata!: "));
        Assert.Equal(0, chiamate);
    }

    [Fact]
    public void A_404_reaches_the_failure_callback_with_code_and_reason_inside_the_red_line()
    {
        // A board that was never registered on is unknown to the server.
        using var s = new ClientStage(server.BaseUrl, "mai-usato");
        string? motivo = null;
        s.Client.GetScores(100, _ => Assert.Fail("no rows expected"), m => motivo = m);
        s.Host.StepUntilAnswered(() => motivo is not null);
        Assert.Equal("404 Not Found", motivo);
        Assert.True(s.Log.Contains("<color='red'>♣ Giocatori NON scaricati:404 Not Found</color>"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_connection_test_is_true_for_the_server_and_false_for_a_closed_port(bool acceso)
    {
        using var s = new ClientStage(acceso ? server.BaseUrl : PortaChiusa(), "x");
        bool? raggiunto = null;
        s.Client.CheckConnection(r => raggiunto = r);
        s.Host.StepUntilAnswered(() => raggiunto is not null);
        Assert.Equal(acceso, raggiunto);
        if (acceso)
        {
            Assert.True(s.Log.Contains("♣ Connessione a Morvain ok"));
        }
        else
        {
            // The reason in the middle depends on the operating system, so just the fixed start
            // and the closing tag are compared.
            Assert.Contains(s.Log.Lines, l => l.Text.StartsWith("<color='red'>♣ Connessione a Morvalin assente:", StringComparison.Ordinal)
                && l.Text.EndsWith("</color>", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_connection_test_ignores_the_body_of_any_answer_below_400()
    {
        // A 204 carries no content, so true can come from the status alone and not from any text
        // in the answer.
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(204, "No Content", ""));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "x");
        bool? raggiunto = null;
        s.Client.CheckConnection(r => raggiunto = r);
        s.Host.StepUntilAnswered(() => raggiunto is not null);
        Assert.True(raggiunto);
    }

    /// <summary>
    /// Returns an address where nothing listens: port 0 lets the system pick a free port, and
    /// stopping the listener releases it, so a connection is refused.
    /// </summary>
    private static string PortaChiusa()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Has to be read while the listener runs; after Stop the endpoint no longer gives the port
        // that was assigned.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }
}
