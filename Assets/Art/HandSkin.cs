using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>The colours of one hand skin: glove light and deep, nails, sleeve light and deep.</summary>
public sealed record HandSkin(string Name, Colour Light, Colour Deep, Colour Nail, Colour Sleeve, Colour SleeveDeep)
{
    public HandSkin(string name, string light, string deep, string nail, string sleeve, string sleeveDeep)
        : this(name, Colour.FromHex(light), Colour.FromHex(deep), Colour.FromHex(nail), Colour.FromHex(sleeve), Colour.FromHex(sleeveDeep))
    {
    }
}
