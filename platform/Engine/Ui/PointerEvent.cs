using System.Numerics;

namespace Frondix.Platform.Ui;

/// <summary>The pointer as a control sees it, in canvas units: where it is, how far it moved since the last event, where it went down.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
