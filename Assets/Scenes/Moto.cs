namespace Frondix.Game;

/// <summary>How a layout figure moves under the hand.</summary>
public enum Moto
{
    /// <summary>Turns counter-clockwise at the hand's speed.</summary>
    Antiorario,

    /// <summary>Turns clockwise at the hand's speed.</summary>
    Orario,

    /// <summary>Turns at about two thirds of the hand's speed: the gentle first layout.</summary>
    Lento,

    /// <summary>Swings back and forth under the hand.</summary>
    Pendolo,
}
