namespace Frondix.Bench.Play;

/// <summary>
/// One measured frame: its step's wall time and the frame thread's CPU time in it (the difference is
/// time spent waiting for a core on a loaded machine), the bytes the frame thread allocated, and what happened.
/// </summary>
public readonly record struct PlayFrame(double Micros, double CpuMicros, long Bytes, PlayMoment Moments);
