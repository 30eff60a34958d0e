using System.Globalization;
using Engine;

/// <summary>
/// Numbered routes of way-points kept in memory for the scene-editing tools, with operations that add and remove
/// points and say on the console how each went: refusals as errors, successes as plain information. An editing tool
/// adds points to the current route with <see cref="AddOperaPoint"/>.
/// </summary>
public sealed class SceneWayCache : MonoBehaviour
{
    internal const string BadIndex = "请输入正确的操作下标";
    internal const string NoSuchWay = "要删除的路线下标不存在！";
    internal const string NoSuchNode = "要删除的节点下标不存在！";

    public Dictionary<int, SceneWayList> dic = [];
    public int curOperaWayIndex = 1;
    public int curOperaNodeIndex = 1;

    protected override void Awake()
    {
        curOperaWayIndex = 1;
        curOperaNodeIndex = 1;
    }

    private static string Say(string format, int way, int node) => string.Format(CultureInfo.InvariantCulture, format, way, node);

    public void AddPoint(int way, int node, float x, float y, float z)
    {
        if (way < 1 || node < 1)
        {
            Debug.LogError(BadIndex);
            return;
        }
        var point = new SceneWayNode { wayIndex = way, nodeIndex = node, pos = new Vector3(x, y, z) };
        if (!dic.TryGetValue(way, out var list))
        {
            dic[way] = new SceneWayList { index = way, dic = new Dictionary<int, SceneWayNode> { [node] = point } };
            Debug.Log(Say("新增节点成功！     路线下标：{0}, 节点下标：{1}", way, node));
            return;
        }
        bool known = list.dic.ContainsKey(node);
        list.dic[node] = point;
        Debug.Log(Say(known ? "修改节点成功！     路线下标：{0}, 节点下标：{1}" : "新增节点成功！     路线下标：{0}, 节点下标：{1}", way, node));
    }

    public void RemoveNode(int way, int node)
    {
        if (way < 0 || node < 0)
        {
            Debug.LogError(BadIndex);
            return;
        }
        if (!dic.TryGetValue(way, out var list))
        {
            Debug.LogError(NoSuchWay);
            return;
        }
        if (!list.dic.ContainsKey(node))
        {
            Debug.LogError(NoSuchNode);
            return;
        }
        SortWay(way, node);
        // Only a removal from the route being edited moves its next index back; another route's removal leaves it.
        if (way == curOperaWayIndex)
            curOperaNodeIndex--;
        Debug.Log(Say("删除节点成功！     路线下标：{0}, 节点下标：{1}", way, node));
    }

    /// <summary>Renumbers the route 1, 2, 3 … without the removed node. The walk runs over the route's stored indexes in
    /// ascending order, so a route whose indexes have gaps keeps every other node too.</summary>
    internal void SortWay(int way, int node)
    {
        var list = dic[way];
        var kept = new Dictionary<int, SceneWayNode>();
        int next = 1;
        foreach (int index in list.dic.Keys.Order())
        {
            if (index == node) continue;
            kept[next++] = list.dic[index];
        }
        list.dic = kept;
        dic[way] = list;
    }

    public int RemoveNodeByPos(int way, float x, float y, float z)
    {
        if (!dic.TryGetValue(way, out var list))
            return -1;
        var at = new Vector3(x, y, z);
        foreach (var pair in list.dic)
        {
            if ((pair.Value.pos - at).sqrMagnitude < 1e-10f)
            {
                RemoveNode(way, pair.Key);
                return pair.Key;
            }
        }
        return -1;
    }

    public void RemoveAll()
    {
        curOperaWayIndex = 1;
        curOperaNodeIndex = 1;
        dic.Clear();
        Debug.Log("清理所有路线！");
    }

    public void AddOperaPoint(float x, float y, float z, bool isAdd)
    {
        if (curOperaWayIndex < 1 || curOperaNodeIndex < 1)
            return;
        if (isAdd)
        {
            AddPoint(curOperaWayIndex, curOperaNodeIndex, x, y, z);
            curOperaNodeIndex++;
        }
        else
        {
            RemoveNodeByPos(curOperaWayIndex, x, y, z);
        }
    }
}
