/*
 * Checks small components that act by themselves once their scene runs: a delayed scene load, two
 * platform hiders and a movement. Each sits on its own object and none of its methods is called;
 * the tests vary only the time scale, the stepped time and the platform.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Devices;

namespace Frondix.Game.Tests.Menus;

public sealed class StartupBehaviourTests
{
    [Fact]
    public void LoadScene_waits_in_game_time_and_stands_still_while_paused()
    {
        using var f = MenuFixture.With(s => s.Object("Loader").Add(new LoadScene { scena = "Altra" }));
        f.Engine.Time.TimeScale = 0f;
        f.Host.StepSeconds(3f);
        Assert.Equal("Test", f.Engine.Scenes.ActiveSceneName);

        f.Engine.Time.TimeScale = 1f;
        // The three seconds at scale 0 count for nothing. The load comes between 0.35 and 0.45 s
        // of running time.
        f.Host.StepSeconds(0.35f);
        Assert.Equal("Test", f.Engine.Scenes.ActiveSceneName);
        f.Host.StepSeconds(0.1f);
        Assert.Equal("Altra", f.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(DevicePlatform.Desktop, true, true)]
    [InlineData(DevicePlatform.Android, false, true)]
    [InlineData(DevicePlatform.IOS, true, false)]
    public void Platform_hiders_deactivate_only_on_their_platform(DevicePlatform platform, bool androidShown, bool iosShown)
    {
        SceneObject android = null!, ios = null!;
        using var f = MenuFixture.With(s =>
        {
            android = s.Object("SoloNonAndroid");
            android.Add(new DisattivaSeAndroid());
            ios = s.Object("SoloNonIOS");
            ios.Add(new DisattivaSeIOS());
        }, new DeviceInfo("en", platform));
        // No frame is stepped: the objects are already hidden when the fixture is ready.
        Assert.Equal(androidShown, android.IsActiveSelf);
        Assert.Equal(iosShown, ios.IsActiveSelf);
    }

    [Fact]
    public void InizializzaTween_moves_its_object_to_height_zero_after_half_a_second()
    {
        SceneObject o = null!;
        using var f = MenuFixture.With(s =>
        {
            o = s.Object("Tween");
            o.Transform.Position = new Vector3(2f, 5f, 0f);
            o.Add(new InizializzaTween());
        });
        f.Host.StepSeconds(0.5f);
        // Still exactly 5 after half a second, then exactly 0 at 1.05 s, with X and Z unchanged.
        Assert.Equal(5f, o.Transform.Position.Y);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(new Vector3(2f, 0f, 0f), o.Transform.Position);
    }
}
