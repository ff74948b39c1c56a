namespace Frondix.Server.Storage;

/// <summary>A commit that failed without telling whether the database stored it (the connection broke during it).</summary>
public sealed class UncertainCommitException(Exception inner) : Exception("The commit's outcome is unknown: " + inner.Message, inner);
