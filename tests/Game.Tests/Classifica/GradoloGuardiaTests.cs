/*
 * Checks which calls the ranking client lets out and which callbacks then run. The tests make
 * calls without stepping the host and look at Http.Pending, which shows at once whether a request
 * was queued; stepping the host then lets the answers arrive. Three outcomes are told apart: a bad
 * argument reported to the failure callback or only logged, a repeated call dropped in silence,
 * and a request that goes out and is answered.
 */
using Frondix.Game.Tests.Pagine;
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

/// <summary>What the client keeps from going out: bad names, scores and ids, and a call while the same one is under way.</summary>
[Collection(IstanzaGradolo.Nome)]
public sealed class GradoloGuardiaTests(ServerDiProva server)
{
    [Fact]
    public void An_empty_name_is_only_logged()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        var chiamate = 0;
        // Both callbacks raise the same counter, so a zero at the end rules out a report of
        // success and of failure alike.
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
        // A real id is needed first, or the submits below would stop at the id guard.
        s.Host.StepUntilAnswered(() => id > 0);

        var motivi = new List<string>();
        var riusciti = 0;
        // This first call goes out and keeps the client busy. The next two have bad arguments and
        // still get their reasons, so those guards run before the busy check; the fourth is valid
        // and is dropped without a word.
        s.Client.SubmitScore(id, 10, () => riusciti++, motivi.Add);
        s.Client.SubmitScore(id, -5, () => riusciti++, motivi.Add);
        s.Client.SubmitScore(0, 10, () => riusciti++, motivi.Add);
        s.Client.SubmitScore(id, 20, () => riusciti++, motivi.Add);
        Assert.Equal([Gradolo.MotivoPunteggio, Gradolo.MotivoIdNullo], motivi);
        Assert.True(s.Log.Contains("<color='red'>ID non definito</color>"));
        Assert.Equal(1, s.Fixture.Engine.Http.Pending);

        s.Host.StepUntilQuiet();
        Assert.Equal(1, riusciti);
        // Still two after the answer has come: the dropped call is not reported late either.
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
        // The score of 0 passes the guard, so the id alone decides. No frame is stepped, so a
        // request that was sent has had no answer and motivo stays null.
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
        // Success and failure count alike, so (1, 0) below means the first caller heard exactly
        // once and the second not at all.
        s.Client.GetScores(100, _ => prima++, _ => prima++);
        s.Client.GetScores(100, _ => seconda++, _ => seconda++);
        Assert.Equal(1, s.Fixture.Engine.Http.Pending);
        s.Host.StepUntilQuiet();
        // Two more frames leave room for a late second answer to show up.
        s.Host.StepFrames(2);
        Assert.Equal((1, 0), (prima, seconda));

        // The flag cleared: a later call goes out again.
        s.Client.GetScores(100, _ => seconda++);
        s.Host.StepUntilAnswered(() => seconda == 1);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_flag_still_clears()
    {
        using var s = new ClientStage(server.BaseUrl, server.NuovoTabellone());
        // The exception is thrown while the answer is being delivered; if it kept the busy flag
        // set, the second registration would be dropped and the wait for its id would not be met.
        s.Client.RegistraGiocatore("Ada", _ => throw new InvalidOperationException("boom"));
        s.Host.StepUntilQuiet();
        Assert.True(s.Log.ErrorCount >= 1);

        int? id = null;
        s.Client.RegistraGiocatore("Ada", v => id = v);
        s.Host.StepUntilAnswered(() => id is not null);
    }
}
