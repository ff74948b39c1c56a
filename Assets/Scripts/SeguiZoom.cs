using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Shows its object, at any orthographic size of the camera, where and as large as it would look at
/// the reference size: the parent's place is read as a place on screen at that size. The view widens
/// as the score grows; the hearts and the sky's scenery keep their place and size on screen, while
/// their parents keep the world positions the hand records and tweens.
/// </summary>
public sealed class SeguiZoom : Behaviour
{
    public Camera? camera;

    /// <summary>The orthographic size at which the object has its own scale and place.</summary>
    public float sizeRiferimento = 5f;

    private Vector3 scalaIniziale;

    protected override IEnumerator? OnFirstFrame()
    {
        scalaIniziale = Transform.LocalScale;
        return null;
    }

    protected override void OnAfterFrame()
    {
        if (camera is null)
        {
            return;
        }

        var k = camera.OrthographicSize / sizeRiferimento;
        var centre = camera.Transform.Position;
        var anchor = Transform.Parent?.Position ?? centre;
        Transform.Position = new Vector3(centre.X + k * (anchor.X - centre.X), centre.Y + k * (anchor.Y - centre.Y), Transform.Position.Z);
        Transform.LocalScale = scalaIniziale * new Vector3(k, k, 1f);
    }
}
