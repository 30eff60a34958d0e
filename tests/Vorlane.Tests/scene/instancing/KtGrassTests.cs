/*
 * Checks what KtGrass publishes to the global shader values while FrameFixture drives the frames.
 * Each test builds game objects, runs Frame() and then reads the globals back through Shader.
 * Those globals are one slot shared by all grass objects, so a value holds only until the next
 * write.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Scene.Instancing;

public class KtGrassTests : FrameFixture
{
    [Fact]
    public void Each_frame_the_grass_gets_its_objects_world_position_as_the_first_of_ten_obstacles()
    {
        var parent = new GameObject("field");
        parent.transform.position = new Vector3(10, 0, 0);
        var walker = new GameObject("walker");
        walker.transform.SetParent(parent.transform, false);
        // The expected x is 10 + 1 = 11; publishing the local position would give (1, 2, 3).
        walker.transform.localPosition = new Vector3(1, 2, 3);
        walker.AddComponent<KtGrass>();

        Frame();
        Assert.Equal(1f, Shader.GetGlobalFloat("_PositionArray"));
        var obstacles = Shader.GetGlobalVectorArray("_ObstaclePositions")!;
        Assert.Equal(KtGrass.Obstacles, obstacles.Length);
        Assert.Equal(new Vector4(11, 2, 3, 0), obstacles[0]);
        Assert.All(obstacles.Skip(1), o => Assert.Equal(Vector4.zero, o));

        walker.transform.position = new Vector3(-4, 0, 5);
        Frame();
        Assert.Equal(new Vector4(-4, 0, 5, 0), Shader.GetGlobalVectorArray("_ObstaclePositions")![0]);
    }

    [Fact]
    public void Of_two_grass_objects_the_one_that_runs_last_in_the_frame_wins()
    {
        var first = new GameObject("first");
        first.transform.position = new Vector3(1, 0, 0);
        first.AddComponent<KtGrass>();
        var second = new GameObject("second");
        second.transform.position = new Vector3(2, 0, 0);
        second.AddComponent<KtGrass>();
        // Both objects write element 0 during this frame, and the x of 2 found there is the second
        // object's.
        Frame();
        Assert.Equal(new Vector4(2, 0, 0, 0), Shader.GetGlobalVectorArray("_ObstaclePositions")![0]);
    }
}
