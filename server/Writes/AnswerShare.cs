namespace Frondix.Server.Writes;

/// <summary>
/// A share of one batch's answers, sent from a pool thread after the commit: each awaiting request goes
/// on there in turn, so a few hand-offs answer a batch and the writer takes its next batch meanwhile.
/// </summary>
internal sealed class AnswerShare(List<WriteCommand> commands, int from, Exception? failure) : IThreadPoolWorkItem
{
    // Six answers a share measured fewer CPU microseconds a submission than one hand-off per answer, and a
    // shorter wait for the last answer of a batch than one hand-off for all.
    private const int Size = 6;

    /// <summary>Hands the commands' answers, or their failure, to the pool, a share at a time.</summary>
    public static void Send(List<WriteCommand> commands, Exception? failure)
    {
        for (var from = 0; from < commands.Count; from += Size)
            ThreadPool.UnsafeQueueUserWorkItem(new AnswerShare(commands, from, failure), preferLocal: false);
    }

    public void Execute()
    {
        var end = Math.Min(from + Size, commands.Count);
        for (var i = from; i < end; i++)
        {
            if (failure is null)
                commands[i].Complete();
            else
                commands[i].Fail(failure);
        }
    }
}
