namespace Frondix.Platform.Ui;

/// <summary>A font file the texts draw with, and its metrics.</summary>
public sealed record FontFile(string Path, FontMetrics Metrics);
