using Frondix.Platform.Core;

namespace Frondix.Bench.Play;

/// <summary>Counts scene loads, on an object that survives them.</summary>
public sealed class LoadCounter : Behaviour
{
    public int Loads { get; private set; }

    protected override void OnSceneLoaded(int index) => Loads++;
}
