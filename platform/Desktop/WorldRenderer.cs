using System.Numerics;
using System.Runtime.InteropServices;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Desktop;

/// <summary>
/// Draws the world: the main camera's background, then every visible sprite renderer by sorting order
/// (equal orders in creation order), each quad under its object's full world transform, projected
/// orthographically into the letterboxed picture.
/// </summary>
internal sealed class WorldRenderer
{
    private static readonly Colour NoCamera = new(0.1f, 0.1f, 0.12f);

    // One cached delegate: sorting with a comparer object would allocate on every frame.
    private static readonly Comparison<SpriteEntry> ByOrder = static (a, b) =>
    {
        var byOrder = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };
    private readonly TextureCache textures;
    private readonly TextureAtlas atlas;
    private readonly List<SpriteEntry> visible = new();
    private Camera? camera;

    public WorldRenderer(TextureCache textures, TextureAtlas atlas)
    {
        this.textures = textures;
        this.atlas = atlas;
    }

    /// <summary>Finds the camera and the visible sprites in drawing order, and places their pictures.</summary>
    public void Prepare(GameEngine engine)
    {
        camera = Collect(engine);
    }

    public void Draw(CanvasFit fit)
    {
        var area = Corners.Rect(fit.OffsetX, fit.OffsetY, fit.OffsetX + fit.Width, fit.OffsetY + fit.Height);
        if (camera is null)
        {
            QuadBatch.Gradient(atlas.White, area, NoCamera, NoCamera);
            return;
        }

        QuadBatch.Gradient(atlas.White, area, camera.Background, camera.BackgroundTop ?? camera.Background);
        var toScreen = WorldToScreen(camera, fit);
        Span<Vector2> local = stackalloc Vector2[4];
        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(visible))
        {
            var r = entry.Renderer;
            var sprite = r.Sprite!;
            sprite.Corners(local);
            var m = r.Transform.LocalToWorld * toScreen;
            var quad = new Corners
            {
                BottomLeft = Project(local[0], m),
                BottomRight = Project(local[1], m),
                TopRight = Project(local[2], m),
                TopLeft = Project(local[3], m),
            };
            QuadBatch.Draw(entry.Region.Texture, quad, entry.Region.Uv(r.FlipX, r.FlipY), r.Colour);
        }
    }

    /// <summary>World units to window pixels: the camera's inverse placement, then the orthographic fit.</summary>
    internal static Matrix4x4 WorldToScreen(Camera camera, CanvasFit fit)
    {
        var t = camera.Transform;
        var placement = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(placement, out var view);
        var pixelsPerUnit = fit.Height / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        var projection = Matrix4x4.CreateScale(pixelsPerUnit, -pixelsPerUnit, 1f)
            * Matrix4x4.CreateTranslation(fit.OffsetX + fit.Width * 0.5f, fit.OffsetY + fit.Height * 0.5f, 0f);
        return view * projection;
    }

    private static Vector2 Project(Vector2 p, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Gathers the visible sprites in drawing order and returns the main camera (the first active one).</summary>
    private Camera? Collect(GameEngine engine)
    {
        visible.Clear();
        Camera? main = null;
        var objects = engine.LiveObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsActiveInTree)
            {
                continue;
            }

            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is SpriteRenderer { IsVisible: true } r && textures.TryGet(r.Sprite!.Picture) is { } region)
                {
                    visible.Add(new SpriteEntry(r, visible.Count, region));
                }
                else if (main is null && components[c] is Camera camera)
                {
                    main = camera;
                }
            }
        }

        CollectionsMarshal.AsSpan(visible).Sort(ByOrder);
        return main;
    }

    private readonly record struct SpriteEntry(SpriteRenderer Renderer, int Sequence, AtlasRegion Region);

}
