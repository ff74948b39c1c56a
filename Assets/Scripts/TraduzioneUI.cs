using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>Picks the Italian or the English wording of its object's text by the device's language.</summary>
public sealed class TraduzioneUI : Behaviour
{
    public string inglese = string.Empty;
    public string italiano = string.Empty;

    /// <summary>Font size for the Italian wording (often longer); 0 keeps the size.</summary>
    public int resize;

    protected override IEnumerator? OnFirstFrame()
    {
        if (Get<Text>() is not { } testo)
        {
            return null;
        }

        if (Device.IsItalian)
        {
            testo.Content = italiano;
            if (resize != 0)
            {
                testo.FontSize = resize;
            }
        }
        else
        {
            testo.Content = inglese;
        }

        return null;
    }
}
