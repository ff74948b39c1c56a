using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// A mode tab of a ranking page: the chosen mode's button is off (its page shows that mode) and is
/// drawn as the chosen tab; the other tabs are drawn as buttons to press.
/// </summary>
public sealed class SchedaModo : Behaviour
{
    public Button pulsante = null!;
    public Image immagine = null!;
    public Picture normale = null!;
    public Picture scelta = null!;

    protected override void OnAfterFrame() => immagine.Picture = pulsante.Interactable ? normale : scelta;
}
