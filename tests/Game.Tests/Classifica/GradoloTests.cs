using System.Net;
using System.Net.Sockets;
using Frondix.Game.Tests.Pagine;
using Frondix.Platform.Core;
using Frondix.Platform.Tests.Net;
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

[Collection(IstanzaGradolo.Nome)]
public sealed class GradoloTests(ServerDiProva server)
{
    [Fact]
    public void Register_submit_place_list_and_rename_against_the_server()
    {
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
        Assert.Equal((id.Value, "Bea", 250), (riga.id, riga.username, riga.score));
        Assert.Contains(s.Log.Lines, l => l.Text.StartsWith("♣ Giocatori Scaricati!: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_place_answer_is_logged_and_calls_nothing()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var id = 0;
        s.Client.RegistraGiocatore("Senza punti", v => id = v);
        s.Host.StepUntilAnswered(() => id > 0);

        var chiamate = 0;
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
            Assert.Contains(s.Log.Lines, l => l.Text.StartsWith("<color='red'>♣ Connessione a Morvalin assente:", StringComparison.Ordinal)
                && l.Text.EndsWith("</color>", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_connection_test_ignores_the_body_of_any_answer_below_400()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(204, "No Content", ""));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "x");
        bool? raggiunto = null;
        s.Client.CheckConnection(r => raggiunto = r);
        s.Host.StepUntilAnswered(() => raggiunto is not null);
        Assert.True(raggiunto);
    }

    [Fact]
    public void An_empty_name_is_only_logged()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var chiamate = 0;
        s.Client.RegistraGiocatore("", _ => chiamate++, _ => chiamate++);
        s.Client.RegistraGiocatore(null, _ => chiamate++, _ => chiamate++);
        Assert.Equal(0, s.Fixture.Engine.Http.Pending);
        s.Host.StepFrames(3);
        Assert.Equal(0, chiamate);
        Assert.Equal(2, s.Log.Lines.Count(l => l.Text == "<color='red'>Username vuoto!</color>"));
    }

    [Fact]
    public void Submit_guards_report_before_the_busy_check_and_a_busy_call_is_dropped()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var id = 0;
        s.Client.RegistraGiocatore("Guardia", v => id = v);
        s.Host.StepUntilAnswered(() => id > 0);

        var motivi = new List<string>();
        var riusciti = 0;
        s.Client.SubmitScore(id, 10, () => riusciti++, motivi.Add);
        s.Client.SubmitScore(id, -5, () => riusciti++, motivi.Add);
        s.Client.SubmitScore(0, 10, () => riusciti++, motivi.Add);
        s.Client.SubmitScore(id, 20, () => riusciti++, motivi.Add);
        Assert.Equal([Gradolo.MotivoPunteggio, Gradolo.MotivoIdNullo], motivi);
        Assert.True(s.Log.Contains("<color='red'>ID non definito</color>"));
        Assert.Equal(1, s.Fixture.Engine.Http.Pending);

        s.Host.StepUntilQuiet();
        Assert.Equal(1, riusciti);
        Assert.Equal(2, motivi.Count);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    public void Only_positive_ids_are_sent(int id, bool sent)
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        string? motivo = null;
        s.Client.SubmitScore(id, 0, callbackFallimento: m => motivo = m);
        Assert.Equal(sent, s.Fixture.Engine.Http.Pending == 1);
        Assert.Equal(sent ? null : "IDnull", motivo);
    }

    [Fact]
    public void Two_list_requests_in_one_frame_send_one_and_only_the_first_hears_back()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var registrato = false;
        s.Client.RegistraGiocatore("Uno", _ => registrato = true);
        s.Host.StepUntilAnswered(() => registrato);

        var prima = 0;
        var seconda = 0;
        s.Client.GetScores(100, _ => prima++, _ => prima++);
        s.Client.GetScores(100, _ => seconda++, _ => seconda++);
        Assert.Equal(1, s.Fixture.Engine.Http.Pending);
        s.Host.StepUntilQuiet();
        s.Host.StepFrames(2);
        Assert.Equal((1, 0), (prima, seconda));

        // The flag cleared: a later call goes out again.
        s.Client.GetScores(100, _ => seconda++);
        s.Host.StepUntilAnswered(() => seconda == 1);
    }

    [Fact]
    public void Requests_go_to_the_base_url_with_a_doubled_slash_and_fields_in_order()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", "7"));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        s.Client.RegistraGiocatore("Lia & Co", _ => { });
        s.Client.SubmitScore(5, 99);
        s.Client.GetPosition(5);
        s.Client.GetScores(3);
        s.Client.ChangeUsername(5, "Né");
        s.Client.CheckConnection(_ => { });
        s.Host.StepUntilQuiet();

        var ricevute = endpoint.Received.ToDictionary(r => r.Target, r => r.Method + " " + r.Body);
        Assert.Equal("POST nomeDatabase=frondix&username=Lia+%26+Co", ricevute["/Games/Gradolo//RegistraGiocatore.php"]);
        Assert.Equal("POST nomeDatabase=frondix&id=5&score=99", ricevute["/Games/Gradolo//SubmitScore.php"]);
        Assert.Equal("POST nomeDatabase=frondix&id=5", ricevute["/Games/Gradolo//GetPosition.php"]);
        Assert.Equal("POST nomeDatabase=frondix&giocatoriDaScaricare=3", ricevute["/Games/Gradolo//GetScores.php"]);
        Assert.Equal("POST nomeDatabase=frondix&id=5&username=N%C3%A9", ricevute["/Games/Gradolo//ChangeUsername.php"]);
        Assert.Equal("GET ", ricevute["/Games/ConnectionTest.txt"]);
    }

    [Theory]
    [InlineData(" 42\n", 42)]
    [InlineData("+7", 7)]
    [InlineData("-3", -3)]
    public void An_integer_answer_may_carry_white_space_and_a_sign(string risposta, int atteso)
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", risposta));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        int? id = null;
        s.Client.RegistraGiocatore("Ada", v => id = v);
        s.Host.StepUntilAnswered(() => id is not null);
        Assert.Equal(atteso, id);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("99999999999")]
    public void An_answer_that_is_not_an_integer_reaches_the_failure_callback(string risposta)
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", risposta));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        string? motivoRegistra = null, motivoPosto = null;
        s.Client.RegistraGiocatore("Ada", _ => Assert.Fail("not an id"), m => motivoRegistra = m);
        s.Client.GetPosition(3, _ => Assert.Fail("not a place"), m => motivoPosto = m);
        s.Host.StepUntilQuiet();
        Assert.Equal((Gradolo.MotivoRisposta, Gradolo.MotivoRisposta), (motivoRegistra, motivoPosto));

        // Both flags cleared.
        int? id = null;
        s.Client.RegistraGiocatore("Ada", v => id = v, _ => id = -1);
        s.Host.StepUntilAnswered(() => id is not null);
    }

    [Fact]
    public void A_server_can_neither_write_lines_into_the_log_nor_flood_it()
    {
        var risposta = "OK\n2026-12-23T10:00:00Z Error   fake line\r\n" + new string('z', 50_000);
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", risposta));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        s.Client.SubmitScore(4, 10);
        s.Host.StepUntilQuiet();
        var riga = Assert.Single(s.Log.Lines, l => l.Text.StartsWith("♣ Punteggio uppato!: OK\\n2026-12-23T10:00:00Z Error   fake line\\r\\nzzz", StringComparison.Ordinal)).Text;
        Assert.DoesNotContain('\n', riga);
        Assert.DoesNotContain('\r', riga);
        Assert.InRange(riga.Length, 300, 400);
        Assert.EndsWith($"({risposta.Length} characters)", riga, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dropped_connection_reports_the_transport_message()
    {
        using var endpoint = new LoopbackEndpoint(_ => Task.FromResult<string?>(null));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        string? motivo = null;
        s.Client.SubmitScore(4, 10, () => Assert.Fail("nothing was answered"), m => motivo = m);
        s.Host.StepUntilAnswered(() => motivo is not null);
        Assert.False(string.IsNullOrEmpty(motivo));
        Assert.True(s.Log.Contains("<color='red'>♣ Punteggio NON uppato:" + motivo + "</color>"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_flag_still_clears()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        s.Client.RegistraGiocatore("Ada", _ => throw new InvalidOperationException("boom"));
        s.Host.StepUntilQuiet();
        Assert.True(s.Log.ErrorCount >= 1);

        int? id = null;
        s.Client.RegistraGiocatore("Ada", v => id = v);
        s.Host.StepUntilAnswered(() => id is not null);
    }

    [Fact]
    public void A_callback_of_a_behaviour_gone_with_its_scene_is_skipped_and_the_client_survives()
    {
        var risposta = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var endpoint = new LoopbackEndpoint(_ => risposta.Task);
        var asker = new Richiedente();
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix", b => b.Object("Classifica").Add(asker));
        s.Client.GetScores(100, asker.Righe, asker.Fallito);
        s.Fixture.Engine.Scenes.Load("Altra");
        s.Host.StepFrame();
        Assert.True(asker.Owner.IsDestroyed);

        risposta.SetResult("HTTP/1.1 200 OK\r\nContent-Length: 11\r\nConnection: close\r\n\r\n1_5_ada_30*");
        s.Host.StepUntilQuiet();
        Assert.Equal(0, asker.Chiamate);
        Assert.Same(s.Client, Gradolo.instance);
        Assert.False(s.Client.Owner.IsDestroyed);
        Assert.True(s.Log.Contains("♣ Giocatori Scaricati!: 1_5_ada_30*"));
    }

    [Fact]
    public void A_second_client_brought_by_a_later_scene_removes_itself()
    {
        var scena = new LambdaScene("Prova", b => b.Object("Gradolo").Add(new Gradolo(server.BaseUrl) { nomeDatabase = "x" }));
        using var f = new Profilo.ProfiloFixture(new SceneCatalogue([scena]));
        f.Engine.Start();
        var primo = Gradolo.instance!;
        f.Engine.Scenes.Load("Prova");
        f.Host.StepFrames(2);
        Assert.Same(primo, Gradolo.instance);
        Assert.False(primo.Owner.IsDestroyed);
        Assert.Single(f.Engine.LiveObjects, o => o.Name == "Gradolo");
    }

    private static string PortaChiusa()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private sealed class Richiedente : Behaviour
    {
        public int Chiamate { get; private set; }

        public void Righe(ClasseRigaLeaderboard[] righe) => Chiamate++;

        public void Fallito(string motivo) => Chiamate++;
    }
}
