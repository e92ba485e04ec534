/*
 * Checks that the performance switch and the stored light setting agree on quality level and
 * shadows, and that the menu camera glides to its pose. The switch and glide tests call a menu
 * built by MenuFixture directly, while the start-up test builds its own small scene so that a
 * value can be stored before it loads. Quality and settings are read through static classes, so
 * each test holds its loop or fixture open while it asserts.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Menus;

public sealed class SettingsSwitchTests
{
    [Fact]
    public void Full_quality_stores_soft_sets_level_two_and_the_switch_then_shows_its_second_entity()
    {
        using var f = new MenuFixture(laterVisit: true);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        f.menu.SetPerformance(false);
        f.menu.PerformanceButtonsActive();
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal("soft", Settings.GetString(SettingsKeys.LightType, ""));
        Assert.False(f.menu.performanceOnOff[0].activeSelf);
        Assert.True(f.menu.performanceOnOff[1].activeSelf);
        f.menu.SetPerformance(true);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal("none", Settings.GetString(SettingsKeys.LightType, ""));
    }

    [Theory]
    [InlineData(null, 0, LightShadows.None)]
    [InlineData("none", 0, LightShadows.None)]
    [InlineData("soft", 2, LightShadows.Soft)]
    public void The_stored_setting_is_applied_when_a_scene_starts(string? stored, int level, LightShadows shadows)
    {
        using var loop = TestLoop.New();
        if (stored is not null) loop.Settings.SetString(SettingsKeys.LightType, stored);
        // Assigned inside the scene callback, so it is usable only after LoadSceneNow has run.
        Light light = null!;
        loop.RegisterScene(0, "Menu", () =>
        {
            light = new Entity("Sun").AddComponent<Light>();
            // Hard is neither of the expected results, so a light that the controller left alone
            // would fail every case.
            light.shadows = LightShadows.Hard;
            light.entity.AddComponent<LightController>();
            new Entity("Menus").AddComponent<MainMenu>();
        });
        loop.LoadSceneNow(0);
        using var cap = Log.Capture();
        loop.Frame(1f / 60f);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(shadows, light.shadows);
        Assert.True(cap.Contains(stored ?? "none"));
    }

    [Fact]
    public void The_camera_glide_removes_the_documented_share_of_the_distance_each_frame_and_then_holds_the_pose()
    {
        using var f = new MenuFixture(laterVisit: true);
        var cam = new Entity("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, 0f);
        var pose = new Entity("Pose2").transform;
        pose.position = new Vector3(10f, 0f, 0f);
        pose.rotation = Quaternion.Euler(0f, 90f, 0f);
        f.menu.camera = cam;
        f.menu.cameraPos2 = pose;
        f.menu.speedAdjust = 0.05f;
        f.menu.CameraMovetoPos2();
        const float dt = 1f / 60f;
        f.loop.Frame(dt);
        // With dt 1/60 and a smoothing time of 0.05, x is 0.667 and the remaining share is 1.667 /
        // 1.950 = 0.855, so the first frame takes the camera from 0 to about 1.45.
        var x = 2f * dt / 0.05f;
        var expected = 10f + (0f - 10f) * (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Assert.Equal(expected, cam.transform.position.x, 3);
        var last = cam.transform.position.x;
        // Ten more seconds, 200 smoothing times: the camera may never step back or overshoot
        // beyond rounding.
        for (var i = 0; i < 600; i++)
        {
            f.loop.Frame(dt);
            Assert.True(cam.transform.position.x >= last - 1e-5f && cam.transform.position.x <= 10f + 1e-4f);
            last = cam.transform.position.x;
        }
        Assert.Equal(10f, cam.transform.position.x, 2);
        Assert.True(Quaternion.Angle(cam.transform.rotation, pose.rotation) < 0.5f);
        // Arriving does not clear the flag, which is how the pose goes on being held.
        Assert.True(f.menu.movingToPos2);
    }
}
