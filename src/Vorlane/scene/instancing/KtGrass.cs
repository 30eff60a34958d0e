using Engine;

/// <summary>Publishes its object's position to the grass shaders as the first obstacle, each frame.</summary>
[ScriptBound]
public sealed class KtGrass : MonoBehaviour
{
    public const int Obstacles = 10;

    public Vector4[] obstaclePositions = new Vector4[Obstacles];

    protected override void Update()
    {
        var p = transform.position;
        obstaclePositions[0] = new Vector4(p.x, p.y, p.z, 0);
        Shader.SetGlobalFloat("_PositionArray", 1);
        Shader.SetGlobalVectorArray("_ObstaclePositions", obstaclePositions);
    }
}
