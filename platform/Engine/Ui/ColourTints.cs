using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>How a control tints its target graphic: at rest, while held, and when it cannot be used.</summary>
public readonly record struct ColourTints(Colour Normal, Colour Pressed, Colour Disabled)
{
    public static ColourTints Default => new(Colour.White, new Colour(0.78f, 0.78f, 0.78f), new Colour(0.78f, 0.78f, 0.78f, 0.5f));
}
