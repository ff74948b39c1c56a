/*
 * Builds the home menu in a MenuFixture and checks that the pictures on it are the very objects
 * made by MenuArt.Prepare or held by GameArt.Library.
 */
using Frondix.Game.Tests.Menus;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Art;

public sealed class MenuArtTests
{
    [Fact]
    public async Task Every_picture_the_home_menu_shows_is_drawn_ahead_or_in_the_shared_set()
    {
        // The set compares by reference, so a second drawing with the same name and pixels still
        // counts as not drawn ahead.
        var pronte = (await MenuArt.Prepare()).Concat(Shared()).ToHashSet(ReferenceEqualityComparer.Instance);
        var catalogue = GameCatalogue.Create();
        using var f = new MenuFixture(Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]!).ToArray(), "MenuHome");

        // The second OfType drops images that have no picture, which would otherwise enter the
        // list as nulls.
        var mostrate = f.Engine.LiveObjects.SelectMany(o => o.Components).OfType<Image>().Select(i => i.Picture).OfType<Picture>().ToList();

        Assert.NotEmpty(mostrate);
        Assert.All(mostrate, p => Assert.True(pronte.Contains(p), $"the home menu shows '{p.Name}', which is drawn only when the menu is built"));
    }

    // The game's shared set, drawn once at the start: every sprite it holds.
    private static IEnumerable<Picture> Shared() => typeof(GameArt).GetProperties()
        .Select(p => p.GetValue(GameArt.Library))
        .SelectMany(v => v switch { Sprite s => [s], Sprite[] many => many, _ => Array.Empty<Sprite>() })
        .Select(s => s.Picture);
}
