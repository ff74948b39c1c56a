using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Tints its object's sprite with one of several colours each time it is activated.</summary>
public sealed class RandomColor : Behaviour
{
    public Colour[] colori = [];

    /// <summary>Seed the draw with the whole seconds since the scene loaded: objects shown together match.</summary>
    public bool pseudo;

    public int seed;

    protected override void OnActivated() => RandomColore();

    public void RandomColore()
    {
        if (pseudo)
        {
            seed = (int)Scenes.TimeSinceLoad;
            Random.Reseed(seed);
        }

        var i = Random.Range(0, colori.Length);
        if (Get<SpriteRenderer>() is { } own)
        {
            own.Colour = colori[i];
        }
    }
}
