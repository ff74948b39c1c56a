using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Rendering;

/// <summary>An orthographic camera: its size is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Colour Background { get; set; } = new(0.55f, 0.78f, 0.92f);

    /// <summary>Optional top colour of a vertical sky gradient; the background is the bottom colour.</summary>
    public Colour? BackgroundTop { get; set; }

    /// <summary>The world point at a viewport point (0..1 from bottom-left) for a given aspect (width / height).</summary>
    public Vector2 ViewportToWorld(Vector2 viewport, float aspect)
    {
        var centre = Transform.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * aspect;
        return new Vector2(centre.X + (viewport.X * 2f - 1f) * halfW, centre.Y + (viewport.Y * 2f - 1f) * halfH);
    }

    /// <summary>The main camera: the first camera on an active object.</summary>
    public static Camera? Main(GameEngine engine) => engine.Scenes.FindComponent<Camera>();
}
