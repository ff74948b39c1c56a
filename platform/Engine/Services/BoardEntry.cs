namespace Frondix.Platform.Services;

/// <summary>One line of the hosted scoreboard: name, score, seconds, a short text and the date the service wrote.</summary>
public sealed record BoardEntry(string Name, int Score, int Seconds, string Text, string Date);
