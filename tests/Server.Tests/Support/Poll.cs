namespace Frondix.Server.Tests.Support;

/// <summary>Waits on a condition that another process or thread makes true, failing with its message after the time-out.</summary>
public static class Poll
{
    public static Task Until(Func<bool> condition, TimeSpan timeout, Func<string> failure) =>
        Until(() => Task.FromResult(condition()), timeout, failure);

    public static async Task Until(Func<Task<bool>> condition, TimeSpan timeout, Func<string> failure)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure());
            await Task.Delay(50);
        }
    }
}
