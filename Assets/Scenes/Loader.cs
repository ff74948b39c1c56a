using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>"Loader": the green overlay shown over a scene while the next one loads.</summary>
public sealed class Loader : SceneDefinition
{
    public override string Name => "Loader";

    public override void Build(SceneBuild scene) => Sovrapposizione.Build(scene, Palette.Mint, Palette.Leaf, Colour.FromHex("#3d7a52"), "backdrop-green");
}
