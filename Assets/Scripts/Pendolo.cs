using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>Swings its object about each axis by a sine of game time; with <see cref="prendiValori"/> the z swing follows the hand's speed.</summary>
public sealed class Pendolo : Behaviour
{
    /// <summary>Angular frequency of the swing about x, y and z, in radians per second.</summary>
    public Vector3 speed;

    /// <summary>The amplitude is angolo × 100 degrees.</summary>
    public float angolo = 0.2f;

    public bool prendiValori;

    private Mano? scriptMano;

    protected override IEnumerator? OnFirstFrame()
    {
        scriptMano = ManoVicina.Trova(Scenes);
        return null;
    }

    protected override void OnFrame()
    {
        var t = (float)Time.TimeExact;
        var a = angolo * 100f;
        Transform.LocalEulerAngles = new Vector3(a * MathF.Sin(t * speed.X), a * MathF.Sin(t * speed.Y), a * MathF.Sin(t * speed.Z));
        if (prendiValori && scriptMano is not null && speed.Z != scriptMano.velocita)
        {
            speed.Z = MathF.Max(scriptMano.velocita * 0.01f, 2f);
        }
    }
}
