using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>A sine pulse of the local scale: it grows by (x, y, z) at the peak and repeats every 180 / velocita seconds.</summary>
public sealed class Ingrandisci : Behaviour
{
    public float x;
    public float y;
    public float z;

    /// <summary>Phase speed in degrees per second of game time.</summary>
    public float velocita;

    /// <summary>The current phase in degrees.</summary>
    public float gradi;

    public Vector3 iniz;

    protected override IEnumerator? OnFirstFrame()
    {
        iniz = Transform.LocalScale;
        return null;
    }

    protected override void OnFrame()
    {
        if (gradi >= 360f)
        {
            gradi = 0f;
        }

        gradi += Time.Step * velocita;
        var a = MathF.Abs(MathF.Sin(gradi * MathF.PI / 180f));
        Transform.LocalScale = new Vector3(iniz.X + x * a, iniz.Y + y * a, iniz.Z + z * a);
    }
}
