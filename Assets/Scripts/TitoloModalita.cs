using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The heading of a ranking page's list: it answers "CambiaModalita" beside the page and shows the
/// title of the mode (the text of <see cref="titoli"/> at the mode's place in <see cref="modi"/>).
/// </summary>
public sealed class TitoloModalita : Behaviour
{
    public Text scritta = null!;
    public string[] modi = [];
    public string[] titoli = [];

    public void CambiaModalita(string mode)
    {
        var i = Array.IndexOf(modi, mode);
        if (i >= 0 && i < titoli.Length)
        {
            scritta.Content = titoli[i];
        }
    }
}
