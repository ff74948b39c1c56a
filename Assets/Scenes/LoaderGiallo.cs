using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>"LoaderGiallo": the yellow overlay shown over a scene while the next one loads.</summary>
public sealed class LoaderGiallo : SceneDefinition
{
    public override string Name => "LoaderGiallo";

    public override void Build(SceneBuild scene) => Sovrapposizione.Build(scene, Palette.Lemon, Palette.GoldDeep, "backdrop-yellow");
}
