using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>
/// Shows the hosted scoreboard's reload button only while the page has no entries (objects tagged
/// "Badge"). It sits on a holder whose children are the button, so it keeps checking every frame
/// while the button is hidden.
/// </summary>
public sealed class PulsanteRicarica : Behaviour
{
    protected override void OnFrame()
    {
        var mostra = Scenes.FindWithTag("Badge") is null;
        foreach (var figlio in Transform.Children)
        {
            figlio.Owner.Switch(mostra);
        }
    }
}
