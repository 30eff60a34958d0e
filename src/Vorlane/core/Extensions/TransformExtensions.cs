using Engine;

namespace Vorlane;

/// <summary>Position setters from three numbers and descendant look-ups on transforms.</summary>
[ScriptBound]
public static class TransformExtensions
{
    [ScriptBound]
    public static void SetPosition(this Transform t, float x, float y, float z) => t.position = new Vector3(x, y, z);

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.localPosition = new Vector3(x, y, z);

    public static void SetLocalScale(this Transform t, float x, float y, float z) => t.localScale = new Vector3(x, y, z);

    /// <summary>
    /// Follows a "/"-separated path of child names, active or not; at each step the first child whose name matches
    /// exactly is taken. An empty path is the transform itself; a missing step gives none.
    /// </summary>
    public static Transform? FindHard(this Transform t, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            return t;
        }
        var current = t;
        foreach (var segment in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current.childCount; i++)
            {
                var child = current.GetChild(i);
                if (string.Equals(child.name, segment, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The first transform of the subtree, depth first and parent before children, with that name.</summary>
    public static Transform? FindByName(this Transform t, string name) => Find(t, name, null, null);

    /// <summary>The first transform of the subtree whose name is either of the two.</summary>
    public static Transform? FindByName(this Transform t, string name1, string name2) => Find(t, name1, name2, null);

    /// <summary>The first transform of the subtree whose name is any of the three.</summary>
    public static Transform? FindByName(this Transform t, string name1, string name2, string name3) => Find(t, name1, name2, name3);

    private static Transform? Find(Transform t, string name1, string? name2, string? name3)
    {
        var own = t.name;
        if (own == name1 || (name2 != null && own == name2) || (name3 != null && own == name3))
        {
            return t;
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name1, name2, name3);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    internal static T? GetComponentInParentHard<T>(this Transform t) where T : class
    {
        for (var node = t; node != null; node = node.parent)
        {
            var found = node.gameObject.GetComponent<T>();
            if (found is Engine.Object o ? o != null : found != null)
            {
                return found;
            }
        }
        return null;
    }
}
