using System.Collections;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>
/// Warms up the tweens before the menus use them: half a second after its object first becomes
/// active, it moves that object's vertical position to 0 over half a second.
/// </summary>
public sealed class InizializzaTween : Behaviour
{
    protected override IEnumerator? OnFirstFrame() => Inizializza();

    private IEnumerator Inizializza()
    {
        yield return Wait.Seconds(0.5f);
        Tweens.MoveY(Owner, 0f, 0.5f);
    }
}
