namespace Frondix.Server.Writes;

/// <summary>How the write queue is doing: writes waiting, commits and writes committed so far, the last commit's size.</summary>
public readonly record struct WriteQueueFigures(int Depth, long Commits, long Writes, int LastBatch);
