namespace Frondix.App.Tests;

/// <summary>
/// Tests that run the whole app, in this process or as a child, take turns: each launch starts its own
/// embedded server and plays in real time against it, and several at once on a loaded machine starve each
/// other's answers.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AppRuns
{
    public const string Name = "app runs";
}
