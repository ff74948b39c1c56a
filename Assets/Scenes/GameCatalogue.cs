using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>The game's scenes in their fixed order; a scene's index is its place here.</summary>
public static class GameCatalogue
{
    public static SceneCatalogue Create() => new SceneCatalogue()
        .Add(new Avvio())
        .Add(new SchermataNome())
        .Add(new MenuHome())
        .Add(new Loader())
        .Add(new LoaderGiallo())
        .Add(new Gioco())
        .Add(new Classifica())
        .Add(new Migliori())
        .Add(new Bacheca());
}
