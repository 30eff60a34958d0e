/*
 * Checks how the scene driver turns its calls into hero motion: taking off, raising, landing,
 * walking to a tapped point and turning key input into a camera-relative direction. Driver builds
 * the ground, the main camera and the hero. A test then gives the driver an order, checks its
 * immediate true or false answer, and runs simulated time with Steps before it reads the position
 * or flags.
 */
using Engine;
using Vorlane.Tests.Actors.Movement;

namespace Vorlane.Tests.Host.Scenetest;

public sealed class RuntimeSceneDriverTests : MovementScene
{
    private readonly LogCapture log = new();

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>A driver at the origin with a hero over ground whose top is at 1, and a main camera looking down at it.</summary>
    private static RuntimeSceneDriver Driver(float groundSize = 40f)
    {
        Block(1f, size: groundSize);
        var camera = new GameObject("camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 20f, -10f);
        camera.transform.LookAt(Vector3.zero);
        // Colliders must be in their new places before anything casts a ray at the ground, so the
        // moves are pushed to the physics scene here.
        Physics.SyncTransforms();
        var driver = new GameObject("Main").AddComponent<RuntimeSceneDriver>();
        driver.UseHero(new GameObject("hero"), "1201001.prefab");
        return driver;
    }

    [Fact]
    public void The_controller_path_takes_the_hero_number_in_thousands()
    {
        // 1201001 divided by 1000 as an integer gives 1201; a name with no number is an argument
        // error.
        Assert.Equal("TestController/Role/1201_ Controller2", RuntimeSceneDriver.GetAnimatorOCPath("1201001.prefab", "2"));
        Assert.Throws<ArgumentException>(() => RuntimeSceneDriver.GetAnimatorOCPath("hero.prefab", "2"));
    }

    [Fact]
    public void Taking_off_flies_to_the_ground_height_and_raising_stops_below_the_ceiling()
    {
        var driver = Driver();
        Assert.Equal(1f, driver.curFlyHeight, 3);
        Assert.False(driver.Land());
        Assert.True(driver.FlyUp());
        Assert.False(driver.FlyUp());
        // The take-off is still running, as no time has been stepped, and a tap is refused
        // meanwhile.
        Assert.False(driver.TapAt(new Vector2(Screen.width / 2f, Screen.height / 2f)));
        Steps(1.2f);
        Assert.True(driver.moveable!.IsFly);
        Assert.False(driver.isFlyUp);
        Assert.Equal(15f, driver.moveSpeed);

        // From 119 a raise is refused although 120 is reachable; from 118 it is accepted and ends
        // at exactly 120.
        driver.curFlyHeight = 119f;
        Assert.False(driver.Raise());
        driver.curFlyHeight = 118f;
        Assert.True(driver.Raise());
        Steps(0.4f);
        Assert.Equal(120f, driver.curFlyHeight, 3);
        Assert.Equal(120f, driver.moveable.SetFlyHeight, 3);
        Assert.Contains(log.Console, r => r.Type == LogType.Log && r.Text == "=====120");
        Assert.DoesNotContain(log.Console, r => r.Type == LogType.Error && r.Text.StartsWith("=====", StringComparison.Ordinal));
    }

    [Fact]
    public void Landing_over_no_ground_is_refused_with_a_message()
    {
        var driver = Driver(groundSize: 4f);
        driver.FlyUp();
        Steps(1.2f);
        // Ground of size 4 leaves nothing below x = 30, z = 30.
        driver.player!.transform.position = new Vector3(30f, 5f, 30f);
        Physics.SyncTransforms();
        Assert.False(driver.Land());
        Assert.True(driver.isFly);
        Assert.False(driver.isFlyDown);
        Assert.Contains(log.Console, r => r.Type == LogType.Error && r.Text == "不能在不可行走区域停止飞行！");
    }

    [Fact]
    public void A_tap_walks_to_the_nearest_walkable_hit()
    {
        var driver = Driver();
        Block(3f, size: 40f); // a raised floor over the first: the ray meets it first
        Physics.SyncTransforms();
        var camera = Camera.main!;
        // The ray passes through (2, 3, 2) on the upper floor. Carried on to the lower floor at
        // height 1 it would land near x = 2.2, z = 3.4, so the z check below tells the two floors
        // apart.
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 3f, 2f));
        Assert.True(driver.TapAt(new Vector2(screen.x, screen.y)));
        Steps(2f);
        var at = driver.player!.transform.position;
        Assert.Equal(2f, at.x, 1);
        Assert.Equal(2f, at.z, 1);
    }

    [Fact]
    public void A_key_direction_is_taken_relative_to_the_camera()
    {
        var driver = Driver();
        // With a yaw of 90 degrees the camera faces +X and its right is -Z. The result's y holds
        // world z, so right gives (0, -1).
        Camera.main!.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var forward = driver.ActuallyMoveDir(0f, 1f).normalized;
        var right = driver.ActuallyMoveDir(1f, 0f).normalized;
        Assert.Equal(1f, forward.x, 3);
        Assert.Equal(0f, forward.y, 3);
        Assert.Equal(0f, right.x, 3);
        Assert.Equal(-1f, right.y, 3);
    }
}
