using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// One step of drawing the UI, in canvas units (origin bottom-left, y up), to be clipped to
/// <see cref="Clip"/> when <see cref="Clipped"/> is set.
/// Triangles: indices <see cref="IndexStart"/> to <see cref="IndexStart"/> + <see cref="IndexCount"/> of
/// the list's index buffer, three per triangle, into its vertex buffer (positions in canvas units,
/// colours final, UVs into <see cref="Picture"/> or unused without one).
/// Text: each line of <see cref="Text"/> starts at <c>Vector2.Transform(line.TopLeft, Transform)</c>
/// (the top-left corner of the line), turned by <see cref="RotationDegrees"/> counter-clockwise, in the
/// font <see cref="FontLibrary.PathFor"/>(<c>Text.Bold</c>) at a size of <c>Text.FontSize × FontScale</c>
/// canvas units, in <see cref="Colour"/>.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    bool Clipped,
    UiBox Clip,
    Picture? Picture,
    int IndexStart,
    int IndexCount,
    TextLayout? Text,
    Matrix3x2 Transform,
    Colour Colour)
{
    /// <summary>The text's turn, counter-clockwise in canvas units.</summary>
    public float RotationDegrees => MathF.Atan2(Transform.M12, Transform.M11) * (180f / MathF.PI);

    /// <summary>
    /// How much the text's own size is scaled on the canvas: the larger of its rect's two axis scales,
    /// ancestors included. A text squashed along one axis (a label closing to a line) keeps the glyph
    /// size of the other, and the transform squashes the glyphs.
    /// </summary>
    public float FontScale => MathF.Max(new Vector2(Transform.M11, Transform.M12).Length(), new Vector2(Transform.M21, Transform.M22).Length());

    /// <summary>The top-left corner of a line of the text in canvas units.</summary>
    public Vector2 LineStart(int line) => Vector2.Transform(Text!.Lines[line].TopLeft, Transform);
}
