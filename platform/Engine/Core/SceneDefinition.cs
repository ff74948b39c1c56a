namespace Frondix.Platform.Core;

/// <summary>One scene: its name and the code that builds its objects with their settings.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects; every root handed to <see cref="SceneBuild.Add"/> enters the world.</summary>
    public abstract void Build(SceneBuild scene);
}

/// <summary>A scene built from a delegate, for tests and small development scenes.</summary>
public sealed class LambdaScene(string name, Action<SceneBuild> build) : SceneDefinition
{
    public override string Name => name;

    public override void Build(SceneBuild scene) => build(scene);
}
