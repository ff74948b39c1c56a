using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>Turns its object about its own axes; with <see cref="prendiValori"/> the z speed follows the hand's.</summary>
public sealed class Rotazione : Behaviour
{
    public float x;
    public float y;
    public float z;
    public float zIniziale;
    public float modificatoreScalato;
    public bool timeIndipendent;
    public bool orario;
    public bool prendiValori;

    private float modificatore = 1f;
    private Mano? mano;

    protected override IEnumerator? OnFirstFrame()
    {
        mano = ManoVicina.Trova(Scenes);
        modificatore = orario ? -1f : 1f;
        return null;
    }

    protected override void OnFrame()
    {
        if (timeIndipendent)
        {
            Transform.Rotate(new Vector3(x, y, z));
            return;
        }

        var dt = Time.Step;
        Transform.Rotate(new Vector3(x * dt, y * dt, (1f - modificatoreScalato) * (zIniziale + z) * dt * modificatore));

        // The new speed takes effect from the next frame.
        if (prendiValori && mano is not null && z != mano.velocita)
        {
            z = mano.velocita;
        }
    }
}
