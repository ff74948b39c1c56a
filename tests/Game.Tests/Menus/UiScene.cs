using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

/// <summary>UI pieces for test scenes: a canvas and elements on it.</summary>
internal static class UiScene
{
    public static SceneObject Canvas(SceneBuild scene)
    {
        var root = scene.Object("Canvas");
        root.Add(new UiRect());
        root.Add(new Canvas());
        return root;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Add(new UiRect { AnchoredPosition = position, SizeDelta = size });
        return o;
    }

    /// <summary>A disabled controller: its fields and operations without its start sequence.</summary>
    public static Controller Controller(SceneBuild scene)
    {
        var o = scene.Object("Controller", "Controller");
        return o.Add(new Controller { Enabled = false, volume = 1f });
    }
}
