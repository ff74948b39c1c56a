/*
 * Names the platforms a DeviceInfo can report; Desktop is its default.
 */
namespace Frondix.Platform.Devices;

public enum DevicePlatform
{
    Desktop,
    Android,
    IOS,
}
