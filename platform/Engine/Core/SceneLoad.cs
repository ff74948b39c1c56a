namespace Frondix.Platform.Core;

/// <summary>A scene load that happened: which scene, and whether it was additive.</summary>
public readonly record struct SceneLoad(int Index, string Name, bool Additive);
