using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>"LoaderGiallo": the yellow overlay shown over a scene while the next one loads.</summary>
public sealed class LoaderGiallo : SceneDefinition
{
    public override string Name => "LoaderGiallo";

    public override void Build(SceneBuild scene) => Sovrapposizione.Build(scene, Palette.Lemon, Palette.Gold, Colour.FromHex("#9a6a12"), "backdrop-yellow");
}
