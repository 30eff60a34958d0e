using Engine;
using Vorlane.Tests.core;

namespace Vorlane.Tests.scene.instancing;

public class KtGrassTests : FrameFixture
{
    [Fact]
    public void EachFrameTheGrassGetsItsObjectsWorldPositionAsTheFirstOfTenObstacles()
    {
        var parent = new GameObject("field");
        parent.transform.position = new Vector3(10, 0, 0);
        var walker = new GameObject("walker");
        walker.transform.SetParent(parent.transform, false);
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
    public void OfTwoGrassObjectsTheOneThatRunsLastInTheFrameWins()
    {
        var first = new GameObject("first");
        first.transform.position = new Vector3(1, 0, 0);
        first.AddComponent<KtGrass>();
        var second = new GameObject("second");
        second.transform.position = new Vector3(2, 0, 0);
        second.AddComponent<KtGrass>();
        Frame();
        Assert.Equal(new Vector4(2, 0, 0, 0), Shader.GetGlobalVectorArray("_ObstaclePositions")![0]);
    }
}
