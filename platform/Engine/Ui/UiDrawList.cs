using System.Numerics;
using System.Runtime.InteropServices;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// What the UI looks like this frame, in drawing order, for the host to draw after the world:
/// commands over shared vertex and index buffers (see <see cref="UiDrawCommand"/>). Consecutive
/// triangles with the same picture and clip share one command. A host draws the triangles of a
/// command with its picture's texture (a white one without a picture), maps canvas units to window
/// pixels with <see cref="CanvasFit"/>, and scissors to the clip box when one is set. The buffers are
/// reused from frame to frame, so building a list allocates nothing once warm.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = new();
    private readonly List<UiVertex> vertices = new();
    private readonly List<int> indices = new();

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    internal void Clear()
    {
        commands.Clear();
        vertices.Clear();
        indices.Clear();
    }

    internal void AddMesh(UiMesh mesh, Matrix3x2 transform, Colour tint, Picture? picture, bool clipped, UiBox clip)
    {
        var baseVertex = vertices.Count;
        var source = mesh.VertexBuffer;
        for (var i = 0; i < source.Count; i++)
        {
            var v = source[i];
            vertices.Add(new UiVertex(Vector2.Transform(v.Position, transform), v.Uv, v.Colour * tint));
        }

        var indexStart = indices.Count;
        var sourceIndices = mesh.IndexBuffer;
        for (var i = 0; i < sourceIndices.Count; i++)
        {
            indices.Add(baseVertex + sourceIndices[i]);
        }

        var count = sourceIndices.Count;
        if (commands.Count > 0 && commands[^1] is { Kind: UiDrawKind.Triangles } previous
            && ReferenceEquals(previous.Picture, picture) && previous.Clipped == clipped && (!clipped || previous.Clip == clip))
        {
            commands[^1] = previous with { IndexCount = previous.IndexCount + count };
            return;
        }

        commands.Add(new UiDrawCommand(UiDrawKind.Triangles, clipped, clip, picture, indexStart, count, null, Matrix3x2.Identity, Colour.White));
    }

    internal void AddText(TextLayout layout, Matrix3x2 transform, Colour colour, bool clipped, UiBox clip) =>
        commands.Add(new UiDrawCommand(UiDrawKind.Text, clipped, clip, null, 0, 0, layout, transform, colour));
}
