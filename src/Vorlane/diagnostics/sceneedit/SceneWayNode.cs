using Engine;

/// <summary>One way-point of a route: the indexes it was added with and its position.</summary>
public struct SceneWayNode
{
    public int wayIndex;
    public int nodeIndex;
    public Vector3 pos;
}
