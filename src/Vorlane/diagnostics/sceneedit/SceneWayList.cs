/// <summary>One numbered route: its nodes by node index (1, 2, 3 and so on, without gaps).</summary>
public struct SceneWayList
{
    public int index;
    public Dictionary<int, SceneWayNode> dic;
}
