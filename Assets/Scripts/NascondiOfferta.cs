using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>
/// On the game-over panel: when it comes into view it hides the continue offer. The continue leaves the
/// offer panel on, so after a continue the second game over would show both panels, the offer's button
/// over the play-again button.
/// </summary>
public sealed class NascondiOfferta : Behaviour
{
    public SceneObject? offerta;

    protected override void OnActivated() => offerta?.Deactivate();
}
