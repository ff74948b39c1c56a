using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// Triangles a graphic is made of, in its local space (the rect's pivot is the origin, y up).
/// Vertex colours are tinted by the graphic's colour when drawn. The buffers are kept between builds.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = new();
    private readonly List<int> indices = new();

    public IReadOnlyList<UiVertex> Vertices => vertices;

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    public int VertexCount => vertices.Count;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Colour colour)
    {
        vertices.Add(new UiVertex(position, uv, colour));
        return vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Colour colour) => AddVertex(position, Vector2.Zero, colour);

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>An axis-aligned quad over a box with a UV box (uvMin at the top-left of the picture).</summary>
    public void AddQuad(UiBox box, Vector2 uvMin, Vector2 uvMax, Colour colour)
    {
        var first = AddVertex(box.Min, new Vector2(uvMin.X, uvMax.Y), colour);
        AddVertex(new Vector2(box.X + box.Width, box.Y), uvMax, colour);
        AddVertex(box.Max, new Vector2(uvMax.X, uvMin.Y), colour);
        AddVertex(new Vector2(box.X, box.Y + box.Height), uvMin, colour);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }

    internal List<UiVertex> VertexBuffer => vertices;

    internal List<int> IndexBuffer => indices;
}
