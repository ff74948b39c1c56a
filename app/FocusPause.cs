using Frondix.Game;
using Frondix.Platform.Core;

namespace Frondix.App;

/// <summary>A window that loses the focus pauses a game in play through the hand's own pause, as the back key would.</summary>
internal static class FocusPause
{
    public static void Pause(GameEngine engine)
    {
        if (engine.Scenes.FindWithTag("ControllerLivello")?.Get<Mano>() is { pausa: false, noPausa: false } mano)
        {
            engine.Scenes.CallByName(mano.Owner, "Pausa");
        }
    }
}
