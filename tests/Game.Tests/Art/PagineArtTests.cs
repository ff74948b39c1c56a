/*
 * Builds one ranking page per case in a MenuFixture and checks that its pictures are the same
 * objects PagineArt.Prepara returned, not equal copies.
 */
using Frondix.Game.Tests.Menus;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Art;

public sealed class PagineArtTests
{
    [Theory]
    [InlineData("Classifica")]
    [InlineData("Migliori")]
    [InlineData("Bacheca")]
    public async Task Every_picture_a_ranking_page_shows_is_among_those_drawn_ahead(string pagina)
    {
        var pronte = (await PagineArt.Prepara()).ToHashSet(ReferenceEqualityComparer.Instance);
        var catalogue = GameCatalogue.Create();
        using var f = new MenuFixture(Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]!).ToArray(), pagina);

        // A SchedaModo gives both its normale and its scelta picture, whichever is on view; an
        // Image without a picture falls to the last arm and adds nothing.
        var mostrate = f.Engine.LiveObjects.SelectMany(o => o.Components).SelectMany(c => c switch
        {
            Image { Picture: { } p } => [p],
            SchedaModo s => [s.normale, s.scelta],
            _ => Array.Empty<Picture>(),
        }).ToList();

        Assert.NotEmpty(mostrate);
        Assert.All(mostrate, p => Assert.True(pronte.Contains(p), $"{pagina} shows '{p.Name}', which is drawn only when the page is built"));
    }
}
