using System.Collections;
using Frondix.Platform.Core;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>Shows the change-name control only when the ranking server answers the connection test.</summary>
public sealed class NascondiChangeYourName : Behaviour
{
    public SceneObject cambiaUsername = null!;

    protected override IEnumerator? OnFirstFrame()
    {
        Gradolo.instance?.CheckConnection(OnCheckConnection);
        return null;
    }

    public void OnCheckConnection(bool val) => cambiaUsername.Switch(val);
}
