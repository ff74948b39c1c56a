namespace Frondix.Platform.Net;

/// <summary>What a finished transfer brought back, carried from the transfer thread to the frame thread.</summary>
internal readonly record struct HttpOutcome(int StatusCode, string Text, string? Error);
