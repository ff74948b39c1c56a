using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>Follows another object at a fixed world offset, keeping its own depth: a 2D drop shadow.</summary>
public sealed class Ombra2D : Behaviour
{
    public Transform? proprietario;
    public Vector2 distacco;

    /// <summary>What the scene editor sets when the behaviour is added: a small offset down-left, following the parent.</summary>
    public void Reset()
    {
        distacco = new Vector2(-0.075f, -0.075f);
        proprietario = Transform.Parent;
    }

    protected override void OnAfterFrame()
    {
        if (proprietario is null)
        {
            return;
        }

        var owner = proprietario.Position;
        Transform.Position = new Vector3(owner.X + distacco.X, owner.Y + distacco.Y, Transform.Position.Z);
    }
}
