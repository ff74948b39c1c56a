/*
 * Checks the vertices that graphics put into the UI draw list. A custom Graphic fills a mesh from
 * its rect, and BuildDrawList then applies the rect's rotation and the graphic's colour. The mesh
 * is kept between builds until it is marked as changed, which the Arrow counts. A second test
 * works through the geometry of a nine-sliced image.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class GraphicMeshTests
{
    /// <summary>A triangle pointing up over the rect, rebuilt only when asked.</summary>
    private sealed class Arrow : Graphic
    {
        public int Builds { get; private set; }

        protected override void OnPopulateMesh(UiMesh target, UiBox rect)
        {
            Builds++;
            var a = target.AddVertex(rect.Min, Colour.White);
            var b = target.AddVertex(new Vector2(rect.X + rect.Width, rect.Y), Colour.White);
            var c = target.AddVertex(new Vector2(rect.Centre.X, rect.Y + rect.Height), new Colour(1f, 0f, 0f));
            target.AddTriangle(a, b, c);
        }
    }

    /// <summary>Takes part in the UI (it can be pressed) but draws nothing.</summary>
    private sealed class Invisible : Graphic
    {
        /// <summary>
        /// Leaving the mesh empty is valid and adds no vertices or indices to the draw list.
        /// </summary>
        protected override void OnPopulateMesh(UiMesh target, UiBox rect) => target.Clear();
    }

    [Fact]
    public void A_subclass_mesh_is_drawn_under_the_rect_and_tinted_by_the_colour()
    {
        Arrow? arrow = null;
        using var ui = new UiScene(c =>
        {
            var rect = UiKit.Create(c, "Arrow", Vector2.Zero, new Vector2(100f, 100f));
            rect.RotationZ = 180f;
            arrow = rect.Owner.Add(new Arrow { Colour = new Colour(0.5f, 0.5f, 0.5f, 0.5f) });
            UiKit.Create(c, "Blocker", Vector2.Zero, new Vector2(720f, 1280f)).Owner.Add(new Invisible());
        });

        var list = ui.Engine.Ui.BuildDrawList();
        ui.Engine.Ui.BuildDrawList();
        // Two draw lists were built but the mesh was populated once, so the second build reused
        // it.
        Assert.Equal(1, arrow!.Builds);
        // Three indices are the arrow's one triangle; the full-canvas Blocker added nothing.
        Assert.Equal(3, list.Indices.Length);
        // The third vertex added is the tip. Unrotated it is at y 640 + 50 = 690; the half turn
        // about the centre brings it to 590. Its red (1, 0, 0, 1) times the graphic's 0.5 in each
        // channel gives (0.5, 0, 0, 0.5).
        var tip = list.Vertices[2];
        Assert.Equal(360f, tip.Position.X, 3);
        Assert.Equal(590f, tip.Position.Y, 3);
        Assert.Equal(new Colour(0.5f, 0f, 0f, 0.5f), tip.Colour);

        arrow.Rect!.SizeDelta = new Vector2(50f, 50f);
        // Marking the mesh makes the next build populate it again, with the new size.
        arrow.MarkMeshChanged();
        ui.Engine.Ui.BuildDrawList();
        Assert.Equal(2, arrow.Builds);
    }

    [Fact]
    public void A_nine_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var ui = new UiScene(c =>
        {
            var rect = UiKit.Create(c, "Panel", Vector2.Zero, new Vector2(300f, 100f));
            rect.Owner.Add(new Image { Picture = new Picture(64, 64), Borders = SliceBorders.All(16f), BorderScale = 2f });
        });

        var list = ui.Engine.Ui.BuildDrawList();
        Assert.Single(list.Commands.ToArray());
        // Nine patches of two triangles each, six indices a patch, all in a single draw command.
        Assert.Equal(9 * 6, list.Indices.Length);
        var xs = list.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order();
        var us = list.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order();
        // The 300-wide panel runs from 210 to 510. Borders of 16 times the scale 2 are 32 wide, so
        // the inner edges are at 242 and 478.
        Assert.Equal(new[] { 210f, 242f, 478f, 510f }, xs);
        // Texture coordinates ignore BorderScale: 16 / 64 = 0.25 and 48 / 64 = 0.75.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
    }
}
