using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>Keeps its object at the world orientation it started with while its parent turns.</summary>
public sealed class BloccaRotazione : Behaviour
{
    private Quaternion rotazione = Quaternion.Identity;

    protected override IEnumerator? OnFirstFrame()
    {
        rotazione = Transform.Rotation;
        return null;
    }

    protected override void OnAfterFrame() => Transform.Rotation = rotazione;
}
