using Frondix.Platform.Core;
using Frondix.Platform.Devices;

namespace Frondix.Game;

/// <summary>Hides its object when the game runs on Android.</summary>
public sealed class DisattivaSeAndroid : Behaviour
{
    protected override void OnCreated()
    {
        if (Device.Platform == DevicePlatform.Android)
        {
            Owner.Deactivate();
        }
    }
}
