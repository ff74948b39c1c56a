using System.Numerics;

namespace Frondix.Platform.Ui;

/// <summary>
/// One laid-out line: its characters (spaces at a wrap left out), the top-left corner of the line in
/// the text's local space (y up; the baseline is the font's ascent below it) and its width.
/// </summary>
public readonly record struct TextLine(string Text, Vector2 TopLeft, float Width);
