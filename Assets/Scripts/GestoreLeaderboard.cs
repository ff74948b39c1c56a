using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The mode buttons of a ranking page: a press clears the page's entries (tag "Badge"), hands the mode
/// to the page and leaves only the current mode's button unpressable. Buttons 0, 1 and 2 stand for
/// "All", "Month" and "Week", button 3 for "Test" (on a page of three buttons "Test" is the week's);
/// a page with fewer buttons sets the ones it has.
/// </summary>
public sealed class GestoreLeaderboard : Behaviour
{
    public Button[] pulsanti = [];
    public SceneObject mostraScore = null!;

    public void CambiaModalita(string mode)
    {
        foreach (var badge in Scenes.FindAllWithTag("Badge"))
        {
            Scenes.Destroy(badge);
        }

        Scenes.CallByName(mostraScore, "CambiaModalita", mode);
        var spento = mode switch
        {
            "All" => 0,
            "Month" => 1,
            "Week" => 2,

            // A page with a fourth button has one of its own for the last hour; on three it shares the week's.
            "Test" => pulsanti.Length > 3 ? 3 : 2,
            _ => -1,
        };
        if (spento < 0)
        {
            return;
        }

        for (var i = 0; i < Math.Min(4, pulsanti.Length); i++)
        {
            pulsanti[i].Interactable = i != spento;
        }
    }
}
