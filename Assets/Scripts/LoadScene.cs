using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Loads the scene <see cref="scena"/> 0.4 s of game time after its object first becomes active.</summary>
public sealed class LoadScene : Behaviour
{
    public string scena = string.Empty;

    /// <summary>The overlay's colour as set in the scene; nothing reads it.</summary>
    public Colour colore = Colour.White;

    protected override IEnumerator? OnFirstFrame() => Carica();

    private IEnumerator Carica()
    {
        yield return Wait.Seconds(0.4f);
        Scenes.Load(scena);
    }
}
