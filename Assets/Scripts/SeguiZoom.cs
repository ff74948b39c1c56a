using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Keeps scenery hung under the camera the same size on screen whatever the camera's orthographic size:
/// the view may widen as the score grows, the sky's clouds and hills stay put.
/// </summary>
public sealed class SeguiZoom : Behaviour
{
    public Camera? camera;

    /// <summary>The orthographic size at which the scenery has its own scale.</summary>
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
        Transform.LocalScale = scalaIniziale * new Vector3(k, k, 1f);
    }
}
