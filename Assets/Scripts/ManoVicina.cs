using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>How the stage behaviours find the hand: the <see cref="Mano"/> on the object tagged "ControllerLivello", if any.</summary>
public static class ManoVicina
{
    public static Mano? Trova(SceneManager scenes) => scenes.FindWithTag("ControllerLivello")?.Get<Mano>();
}
