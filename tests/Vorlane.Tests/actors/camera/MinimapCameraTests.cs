/*
 * Checks the conversion between world positions and minimap coordinates, where the map centre is
 * 0,0 and the edges lie at 0.5. A helper builds a minimap over a given point, with a half-size and
 * a yaw, and the tests convert points one way or there and back.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

public class MinimapCameraTests : FrameFixture
{
    private static MinimapCamera Map(Vector3 at, float size, float yaw)
    {
        var go = new GameObject("minimap");
        // The object stays inactive until position, size and yaw are set, so the minimap wakes
        // with its final values.
        go.SetActive(false);
        go.transform.position = at;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = size;
        var map = go.AddComponent<MinimapCamera>();
        map.snapEulerAnglesY = yaw;
        go.SetActive(true);
        return map;
    }

    /// <summary>
    /// Height is lost on the way, so 7 comes back as 0. The last row is 30 off on both axes, a
    /// corner of the square.
    /// </summary>
    [Theory]
    [InlineData(0f, 110f, 7f, -5f)]
    [InlineData(37f, 110f, 7f, -5f)]
    [InlineData(-120f, 71f, -3f, 9.5f)]
    [InlineData(90f, 130f, 0f, -50f)]
    public void World_to_map_and_back_gives_the_ground_point(float yaw, float x, float y, float z)
    {
        var map = Map(new Vector3(100f, 50f, -20f), 30f, yaw);
        var back = map.TransformUVToWorld(map.TransformWorldToUV(new Vector3(x, y, z)));
        Assert.Equal(x, back.x, 1e-3f);
        Assert.Equal(0f, back.y);
        Assert.Equal(z, back.z, 1e-3f);
    }

    [Fact]
    public void The_map_is_centred_on_the_camera_and_turned_by_its_yaw()
    {
        var map = Map(new Vector3(100f, 50f, -20f), 30f, 90f);
        Assert.Same(map, MinimapCamera.Instance);
        Assert.False(map.GetComponent<Camera>()!.enabled);
        var centre = map.TransformWorldToUV(new Vector3(100f, 3f, -20f));
        Assert.Equal(0f, centre.x, 1e-5f);
        Assert.Equal(0f, centre.y, 1e-5f);
        // Turned a quarter: the east edge of the world square lies at the top edge of the map.
        var east = map.TransformWorldToUV(new Vector3(130f, 0f, -20f));
        Assert.Equal(0f, east.x, 1e-5f);
        Assert.Equal(0.5f, east.y, 1e-5f);
    }
}
