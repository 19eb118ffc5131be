/*
 * Checks when the controller dims the screen and when it brightens it again. The constructor sets
 * a known brightness and gives the controller its two scene nodes; each test then reports input
 * and steps the engine by fixed frame times, so no real time passes. `Screen` and `Input` are
 * static, so values set there are not tied to one host.
 */
using Platform.Scenes;
using Platform.Testing;
using Platform.UI;
using Platform.UI.Events;
using QuenlixHost.App;

namespace QuenlixHost.Tests.App;

public sealed class PowerSavingControllerTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so 40 steps add up to exactly 10 seconds and the
    /// limit can be tested without rounding errors.
    /// </summary>
    private const double Frame = 0.25;
    private readonly EngineTestHost host = new();
    private readonly PowerSavingController controller;
    private readonly SceneNode on;
    private readonly SceneNode off;

    public PowerSavingControllerTests()
    {
        Screen.Brightness = 0.8f;
        var node = new SceneNode("power saving");
        off = new SceneNode("off", node);
        on = new SceneNode("on", node);
        controller = node.AddComponent<PowerSavingController>();
        controller.powerSavingOff = off;
        controller.powerSavingOn = on;
        controller.PowerSavingEnabled = false;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Exactly_the_timeout_is_not_yet_dimmed_and_more_is()
    {
        host.Step(40, Frame);
        Assert.Equal(10f, controller.timeWithoutInteraction, 3);
        Assert.False(controller.PowerSavingEnabled);
        Assert.Equal(0.8f, Screen.Brightness);

        host.Step(1, Frame);

        Assert.True(controller.PowerSavingEnabled);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(0.1f, Screen.Brightness);
    }

    [Fact]
    public void The_first_touch_after_a_long_dim_restores_the_brightness_from_before()
    {
        // The screen dims at step 41 and stays dim for the other 359. If the controller saved the
        // brightness again while dimmed, the touch would restore 0.1 instead of 0.8.
        host.Step(400, Frame);
        Assert.Equal(0.1f, Screen.Brightness);

        Input.Report(anyKey: false, touchCount: 1);
        host.Step(1, Frame);

        Assert.False(controller.PowerSavingEnabled);
        Assert.Equal(0.8f, Screen.Brightness);
        Assert.Equal(0f, controller.timeWithoutInteraction);
    }

    [Fact]
    public void A_held_key_or_the_lock_keeps_the_screen_bright()
    {
        Input.Report(anyKey: true, touchCount: 0);
        host.Step(60, Frame);
        Assert.False(controller.PowerSavingEnabled);

        // Each part runs for 15 seconds, longer than the timeout. The key is released here so that
        // only the lock can keep the screen bright.
        Input.Report(anyKey: false, touchCount: 0);
        controller.LockPowerSavingToDisabled = true;
        host.Step(60, Frame);

        Assert.False(controller.PowerSavingEnabled);
        Assert.Equal(0.8f, Screen.Brightness);
    }
}
