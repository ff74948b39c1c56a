using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Ui;

/// <summary>Counts the gameplay taps the behaviours of a frame see.</summary>
internal sealed class TapProbe : Behaviour
{
    public int Taps { get; private set; }

    protected override void OnFrame()
    {
        if (Input.Tapped)
        {
            Taps++;
        }
    }
}
