/*
 * Exercises the ranking client against an in-process loopback endpoint with canned answers, so the
 * exact request text and the handling of odd answers can be checked without a ranking server. A
 * test starts the endpoint, builds a ClientStage on its address without the final slash, issues
 * client calls, then steps the host until a callback has run or no transfer is pending. Assertions
 * on answers come after the stepping, because callbacks arrive during frames. The class sits in
 * the IstanzaGradolo collection because the client keeps a static instance.
 */
using Frondix.Platform.Tests.Net;
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

/// <summary>What the client sends, and how it reads answers, bad ones and none, from a plain loopback endpoint.</summary>
[Collection(IstanzaGradolo.Nome)]
public sealed class GradoloRispostaTests
{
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

        // Keyed by target, so the order of arrival does not matter, but a request sent twice to
        // one path would throw here.
        var ricevute = endpoint.Received.ToDictionary(r => r.Target, r => r.Method + " " + r.Body);
        // The ampersand of the name must arrive as %26; sent raw it would end the username field
        // and start another.
        Assert.Equal("POST nomeDatabase=frondix&username=Lia+%26+Co", ricevute["/Games/Gradolo//RegistraGiocatore.php"]);
        Assert.Equal("POST nomeDatabase=frondix&id=5&score=99", ricevute["/Games/Gradolo//SubmitScore.php"]);
        Assert.Equal("POST nomeDatabase=frondix&id=5", ricevute["/Games/Gradolo//GetPosition.php"]);
        Assert.Equal("POST nomeDatabase=frondix&giocatoriDaScaricare=3", ricevute["/Games/Gradolo//GetScores.php"]);
        Assert.Equal("POST nomeDatabase=frondix&id=5&username=N%C3%A9", ricevute["/Games/Gradolo//ChangeUsername.php"]);
        // The connection test lies outside the Gradolo folder and has no body, which leaves just
        // the method and the joining space.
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

    /// <summary>
    /// The second case is all digits but exceeds int.MaxValue (2147483647), so overflow counts as
    /// "not an integer" just as letters do.
    /// </summary>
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
        // The answer is still "abc" or too large, so the failure callback sets -1. Had the earlier
        // failure blocked further requests, id would stay null and the stepping would fail.
        s.Client.RegistraGiocatore("Ada", v => id = v, _ => id = -1);
        s.Host.StepUntilAnswered(() => id is not null);
    }

    [Fact]
    public void A_server_can_neither_write_lines_into_the_log_nor_flood_it()
    {
        // Holds a bare line feed, a CR LF pair and 50,000 filler characters, to test both the
        // escaping and the length limit.
        var risposta = "OK\n2026-12-23T10:00:00Z Error   fake line\r\n" + new string('z', 50_000);
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", risposta));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        s.Client.SubmitScore(4, 10);
        s.Host.StepUntilQuiet();
        var riga = Assert.Single(s.Log.Lines, l => l.Text.StartsWith("♣ Punteggio uppato!: OK\\n2026-12-23T10:00:00Z Error   fake line\\r\\nzzz", StringComparison.Ordinal)).Text;
        Assert.DoesNotContain('\n', riga);
        Assert.DoesNotContain('\r', riga);
        // The logged line is cut to a few hundred characters, while its ending still reports the
        // full length of the answer.
        Assert.InRange(riga.Length, 300, 400);
        Assert.EndsWith($"({risposta.Length} characters)", riga, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dropped_connection_reports_the_transport_message()
    {
        // A null answer stands for a connection closed with no response at all.
        using var endpoint = new LoopbackEndpoint(_ => Task.FromResult<string?>(null));
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix");
        string? motivo = null;
        s.Client.SubmitScore(4, 10, () => Assert.Fail("nothing was answered"), m => motivo = m);
        s.Host.StepUntilAnswered(() => motivo is not null);
        // The wording comes from the transport and can differ by platform, so the test asks for
        // some text and then for the same text in the log.
        Assert.False(string.IsNullOrEmpty(motivo));
        Assert.True(s.Log.Contains("<color='red'>♣ Punteggio NON uppato:" + motivo + "</color>"));
    }
}
