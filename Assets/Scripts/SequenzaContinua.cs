using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>One run of the continue, kept to be run again: the window leaves and a heart comes back at once, taps a second later.</summary>
internal sealed class SequenzaContinua : ReusableRoutine
{
    private readonly Wait primaDeiTocchi = Wait.Seconds(1f);

    private FinePartita fine = null!;

    public SequenzaContinua Per(FinePartita partita)
    {
        fine = partita;
        return this;
    }

    protected override bool RunStep(int index, out object? wait)
    {
        if (index == 0)
        {
            fine.Continua();
            wait = primaDeiTocchi;
            return true;
        }

        fine.RiprendiTocchi();
        wait = null;
        return false;
    }
}
