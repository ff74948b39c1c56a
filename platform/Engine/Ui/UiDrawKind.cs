namespace Frondix.Platform.Ui;

public enum UiDrawKind
{
    /// <summary>Triangles from the draw list's vertex and index buffers, with one picture (or none: plain colour).</summary>
    Triangles,

    /// <summary>The lines of a text layout.</summary>
    Text,
}
