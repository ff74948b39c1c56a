/*
 * Sends one prepared POST object several times and checks the bodies, the answers and the
 * allocations. A round is Set for each field, then Send, then publishing until InFlight turns
 * false, and only then may the next round begin. The callback and the report both see the answer
 * during PublishCompleted, on the thread that publishes.
 */
using Frondix.Platform.Net;

namespace Frondix.Platform.Tests.Net;

public sealed class ReusablePostTests : HttpFixture
{
    [Fact]
    public void EachSendingCarriesTheValuesSetForItAndDeliversItsOwnAnswerOnTheFrameThread()
    {
        // The endpoint takes one answer per request on its own threads; a plain queue is enough
        // because the second Send waits for the first answer to be published.
        var answers = new Queue<(int, string)>([(200, "primo"), (404, "niente")]);
        using var endpoint = new LoopbackEndpoint(_ =>
        {
            var (code, body) = answers.Dequeue();
            return LoopbackEndpoint.Respond(code, code == 200 ? "OK" : "Not Found", body);
        });
        var post = Http.PreparePost(endpoint.Url + "form", ["nome", "punti"], (error, text) => $"{error ?? "ok"}: {text}");
        var seen = new List<(string? Error, string Text, int Code, string Report, int Thread)>();
        void Answered(ReusablePost p) => seen.Add((p.Error, p.Text, p.StatusCode, p.Report, Environment.CurrentManagedThreadId));

        post.Set(0, "Lia & Co");
        post.Set(1, 5);
        post.Send(Answered);
        // The post stays in flight until publishing, even if the answer is already back, so these
        // two throws do not depend on timing.
        Assert.Throws<InvalidOperationException>(() => post.Send(Answered));
        Assert.Throws<InvalidOperationException>(() => post.Set(1, 6));
        PublishUntil(() => !post.InFlight);
        post.Set(0, "Né");
        post.Set(1, -12);
        post.Send(Answered);
        PublishUntil(() => !post.InFlight);

        Assert.Equal(["nome=Lia+%26+Co&punti=5", "nome=N%C3%A9&punti=-12"], endpoint.Received.Select(r => r.Body));
        Assert.All(endpoint.Received, r => Assert.Equal(("POST", "application/x-www-form-urlencoded"), (r.Method, r.Headers["content-type"])));
        var thread = Environment.CurrentManagedThreadId;
        Assert.Equal([(null, "primo", 200, "ok: primo", thread), ("404 Not Found", "niente", 404, "404 Not Found: niente", thread)], seen);
        Assert.Equal(0, Http.Pending);
    }

    [Fact]
    public void ASecondSendingAndItsAnswerAllocateNothingOnTheFrameThread()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", "7"));
        var post = Http.PreparePost(endpoint.Url, ["id"], static (_, text) => text);
        var answers = 0;
        Action<ReusablePost> answered = _ => answers++;
        // The first full round warms everything up, so that only the cost of a repeat is measured
        // below.
        post.Set(0, 1);
        post.Send(answered);
        PublishUntil(() => !post.InFlight);

        var before = GC.GetAllocatedBytesForCurrentThread();
        post.Set(0, 2);
        post.Send(answered);
        // The count is taken in two pieces so that the wait between them stays out. It covers this
        // thread alone; what the transfer allocates elsewhere is not seen.
        var during = GC.GetAllocatedBytesForCurrentThread() - before;
        WaitForAnswers(1);
        before = GC.GetAllocatedBytesForCurrentThread();
        Http.PublishCompleted();
        during += GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((2, 0L), (answers, during));
    }

    [Fact]
    public void APostSentAfterDisposalEndsWithAnErrorAtTheNextPublish()
    {
        var post = Http.PreparePost("http://127.0.0.1:9/", ["x"]);
        Http.Dispose();
        string? error = null;
        // Sending on a disposed facility must not throw; the failure arrives through the callback,
        // like that of any other sending.
        post.Send(p => error = p.Error);
        PublishUntil(() => !post.InFlight);

        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(0, Http.Pending);
    }
}
