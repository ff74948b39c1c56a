namespace Frondix.Game;

/// <summary>The two transitions of a UI element.</summary>
public enum TipoAnimazione
{
    apparizione = 0,
    scomparsa = 1,
}
