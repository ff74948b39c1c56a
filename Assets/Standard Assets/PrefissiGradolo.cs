namespace GradoloNamespace;

/// <summary>The two log prefixes of one ranking operation: its red failure line and its success line.</summary>
internal sealed record PrefissiGradolo(string Fallimento, string Successo);
