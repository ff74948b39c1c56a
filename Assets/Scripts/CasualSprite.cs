using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Gives its object one of several pictures, and its shadow object the matching shadow, each time it is activated.</summary>
public sealed class CasualSprite : Behaviour
{
    public Sprite[] sprite = [];

    /// <summary>Entry i is the shadow of <see cref="sprite"/> entry i.</summary>
    public Sprite[] ombra = [];

    public SpriteRenderer? oggOmbra;

    /// <summary>Draw from <see cref="seed"/> (raised by one per draw) so that a fresh scene looks the same.</summary>
    public bool pseudo;

    public int seed;

    protected override void OnActivated() => RandomSprite();

    public void RandomSprite()
    {
        if (pseudo)
        {
            Random.Reseed(seed);
            seed++;
        }

        var i = Random.Range(0, sprite.Length);
        if (Get<SpriteRenderer>() is { } own)
        {
            own.Sprite = sprite[i];
        }

        if (oggOmbra is not null)
        {
            oggOmbra.Sprite = ombra[i];
        }
    }
}
