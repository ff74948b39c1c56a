using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// One corner of a UI triangle. In a <see cref="UiMesh"/> the position is in the graphic's local
/// space; in a <see cref="UiDrawList"/> it is in canvas units with the colour fully applied.
/// UVs run from (0, 0) at the picture's top-left to (1, 1) at its bottom-right.
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Colour Colour);
