/*
 * Builds a copy in two passes and then wakes it. CopyTree creates the objects and components
 * without running creation callbacks and records each original with its copy in a map; CopyStored
 * then fills in the stored values with that map at hand. Name, parent and pose follow, and
 * activation comes last, once SceneWorld's build phase has ended.
 */
namespace Engine;

/// <summary>Copies scene-object trees (with their components' stored fields) and asset objects.</summary>
internal static class Cloner
{
    public static Object Instantiate(Object original, Transform? parent, bool inWorldSpace, (Vector3 pos, Quaternion rot)? pose)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("The object you want to instantiate is null (destroyed).", nameof(original));
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null!,
        };
        // An original that is neither a scene object nor a component is cloned as an asset; parent
        // and pose play no part.
        if (source is null)
            return original.CloneAsset();
        CreationGuard.Check(source);

        var map = new Dictionary<Object, Object>();
        GameObject root;
        SceneWorld.BeginBuild();
        try
        {
            root = CopyTree(source, map);
            // The map must be complete first, since a stored field may refer to an object that
            // comes later in the tree.
            foreach (var (from, to) in map)
            {
                if (from is Component fc && to is Component tc) CopyStored(fc, tc, map);
            }
            root.name = source.name + "(Clone)";
            var rt = root.transform;
            if (parent != null && !parent.IsDestroyed)
            {
                if (inWorldSpace)
                {
                    // World pose is reapplied after parenting; without it, the copied local values
                    // count relative to the new parent.
                    var p = source.transform.position;
                    var r = source.transform.rotation;
                    rt.SetParentQuiet(parent);
                    rt.position = p;
                    rt.rotation = r;
                }
                else rt.SetParentQuiet(parent);
            }
            if (pose is { } ps)
            {
                rt.position = ps.pos;
                rt.rotation = ps.rot;
            }
        }
        finally
        {
            SceneWorld.EndBuild();
        }
        var rp = root.transform.parent;
        if (root.ActiveSelfValue && (rp is null || rp.gameObject.ActiveInHierarchyValue))
        {
            // Entering both makes Check refuse a callback that instantiates either the original or
            // the new copy.
            CreationGuard.Enter(source);
            CreationGuard.Enter(root);
            try { SceneWorld.Activate(root); }
            finally
            {
                CreationGuard.Leave(root);
                CreationGuard.Leave(source);
            }
        }
        return original is Component oc ? map[oc] : root;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<Object, Object> map)
    {
        var go = new GameObject(src.name);
        go.ActiveSelfValue = src.ActiveSelfValue;
        go.ActiveInHierarchyValue = false;
        go.tag = src.tag;
        go.layer = src.layer;
        go.isStatic = src.isStatic;
        map[src] = go;
        var st = src.transform;
        // Swaps the transform before it is mapped and before children attach to it.
        if (st.GetType() != typeof(Transform)) go.AddComponent(st.GetType());
        map[st] = go.transform;
        for (int i = 1; i < src.ComponentList.Count; i++)
        {
            var c = src.ComponentList[i];
            if (c.IsDestroyed) continue;
            // Adding raw skips required companions, which the list already holds: for [Transform,
            // A, B] with A requiring B, AddComponent would leave two Bs.
            map[c] = go.AddComponentRaw(c.GetType(), awaken: false);
        }
        foreach (var child in st.ChildList)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child.gameObject, map);
            cc.transform.SetParentQuiet(go.transform);
        }
        return go;
    }

    private static void CopyStored(Component from, Component to, Dictionary<Object, Object> map)
    {
        if (from is ISerializationCallbackReceiver before)
        {
            try { before.OnBeforeSerialize(); }
            catch (Exception e) { Debug.LogException(e, from); }
        }
        foreach (var f in StoredFields.Of(from.GetType()))
            f.SetValue(to, StoredFields.Copy(f.GetValue(from), map));
        // The values arrived field by field, so this self-assignment runs the property's setter on
        // the copied position.
        if (to is Transform t) t.localPosition = t.localPosition;
        if (to is ISerializationCallbackReceiver after)
        {
            try { after.OnAfterDeserialize(); }
            catch (Exception e) { Debug.LogException(e, to); }
        }
    }
}
