using Frondix.Platform.Core;
using Frondix.Platform.Devices;

namespace Frondix.Game;

/// <summary>Hides its object when the game runs on iOS.</summary>
public sealed class DisattivaSeIOS : Behaviour
{
    protected override void OnCreated()
    {
        if (Device.Platform == DevicePlatform.IOS)
        {
            Owner.Deactivate();
        }
    }
}
