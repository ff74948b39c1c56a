using Frondix.Platform.Core;

namespace Frondix.Platform.Rendering;

/// <summary>Draws a sprite under its object's full world transform, tinted, in sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Higher orders draw on top; equal orders draw in creation order.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && Sprite is not null && IsAttached && Owner.IsActiveInTree && Colour.A > 0f;

}
