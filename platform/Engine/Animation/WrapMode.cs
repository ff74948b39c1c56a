namespace Frondix.Platform.Animation;

/// <summary>How an animation curve continues before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeats the keyed span.</summary>
    Loop,

    /// <summary>Repeats the keyed span forth and back.</summary>
    PingPong,
}
