/*
 * Checks that TraduzioneUI replaces a label's text with its Italian wording on an Italian device
 * and with its English wording for the other languages tested.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

public sealed class TraduzioneUITests
{
    /// <summary>
    /// resize counts only with the Italian wording and only when it is not 0: "it" with 48 gives
    /// size 48, while "en" with 48 keeps 32.
    /// </summary>
    [Theory]
    [InlineData("it", 0, "Gioca", 32)]
    [InlineData("it", 48, "Gioca", 48)]
    [InlineData("en", 48, "Play", 32)]
    [InlineData("fr", 0, "Play", 32)]
    public void The_text_takes_the_wording_of_the_device_language(string language, int resize, string shown, int size)
    {
        Text text = null!;
        using var f = MenuFixture.With(s =>
        {
            var o = UiScene.Element(UiScene.Canvas(s), "Etichetta", Vector2.Zero, new Vector2(300f, 80f));
            text = o.Add(new Text { Content = "?", FontSize = 32 });
            o.Add(new TraduzioneUI { italiano = "Gioca", inglese = "Play", resize = resize });
        }, new DeviceInfo(language));
        f.Host.StepFrame();
        Assert.Equal(shown, text.Content);
        Assert.Equal(size, text.FontSize);
    }
}
