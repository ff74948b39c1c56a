namespace Frondix.Bench.Play;

/// <summary>One measured frame: its step's time, the bytes the frame thread allocated in it, and what happened.</summary>
public readonly record struct PlayFrame(double Micros, long Bytes, PlayMoment Moments);
