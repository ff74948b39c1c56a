namespace Frondix.Platform.Core;

/// <summary>Something a frame routine can wait for (an HTTP request, a load): done once, never undone.</summary>
public interface ICompletion
{
    bool IsDone { get; }
}
