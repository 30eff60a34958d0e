namespace Engine;

/// <summary>Builds checked document trees into scene objects: all objects and components first, then their stored
/// fields and references, then (for scenes) the creation callbacks of what is active.</summary>
internal static class DocumentBuilder
{
    /// <summary>Builds the roots. With a scene they become its roots and are activated; without, they are templates
    /// (outside every scene, never activated).</summary>
    public static List<GameObject> Build(List<DocumentObject> roots, DocumentContext ctx, SceneData? scene)
    {
        var ids = new Dictionary<int, Object>();
        var pending = new List<(Component component, DocumentComponent model)>();
        var built = new List<GameObject>();
        SceneWorld.BeginBuild();
        try
        {
            foreach (var r in roots)
            {
                var go = BuildObject(r, null, ids, pending, template: scene is null);
                built.Add(go);
                var home = go.RootScene;
                home?.Roots.Remove(go);
                go.RootScene = scene;
                scene?.Roots.Add(go);
            }
            // References inside stored values first (they may change boxed structs that components then take).
            foreach (var r in ctx.Refs)
                r.Assign?.Invoke(Resolve(ids, r));
            foreach (var (component, model) in pending)
            {
                foreach (var (field, value) in model.Fields)
                    field.SetValue(component, value is RefMarker m ? Resolve(ids, m.Ref) : value);
                if (component is Transform t) t.localPosition = t.localPosition;
            }
            if (scene != null && ctx.Lightmaps.Count > 0) JoinLightmaps(scene, ctx.Lightmaps, pending);
            foreach (var (component, _) in pending)
            {
                if (component is ISerializationCallbackReceiver rcv)
                {
                    try { rcv.OnAfterDeserialize(); }
                    catch (Exception e) { Debug.LogException(e, component); }
                }
            }
        }
        finally
        {
            SceneWorld.EndBuild();
        }
        if (scene != null)
        {
            foreach (var go in built)
            {
                if (!go.ActiveSelfValue || go.IsDestroyed) continue;
                CreationGuard.Enter(go);
                try { SceneWorld.Activate(go); }
                finally { CreationGuard.Leave(go); }
            }
        }
        return built;
    }

    /// <summary>Adds the scene's lightmaps to the loaded ones; its renderers' indices count its own, so they move up
    /// by the lightmaps already there. Indices that name none of its own stay as they are.</summary>
    private static void JoinLightmaps(SceneData scene, List<LightmapData> maps, List<(Component component, DocumentComponent model)> pending)
    {
        int first = LightmapSettings.AddScene(scene.Handle, maps);
        if (first == 0) return;
        foreach (var (component, _) in pending)
            if (component is Renderer r && r.lightmapIndex >= 0 && r.lightmapIndex < maps.Count) r.lightmapIndex += first;
    }

    private static Object? Resolve(Dictionary<int, Object> ids, DocumentRef r)
    {
        var o = ids[r.Id];
        if (r.Wanted.IsInstanceOfType(o)) return o;
        if (o is GameObject go && typeof(Component).IsAssignableFrom(r.Wanted)) return go.GetComponent(r.Wanted);
        if (o is Component c && r.Wanted == typeof(GameObject)) return c.gameObject;
        return null;
    }

    private static GameObject BuildObject(DocumentObject node, Transform? parent, Dictionary<int, Object> ids,
        List<(Component, DocumentComponent)> pending, bool template)
    {
        var go = new GameObject(node.Name);
        go.ActiveSelfValue = node.Active;
        go.ActiveInHierarchyValue = false;
        go.IsTemplateObject = template;
        go.tag = node.Tag;
        go.layer = node.Layer;
        go.isStatic = node.Static;
        if (node.TransformType != typeof(Transform)) go.AddComponent(node.TransformType);
        if (node.Id is { } gid) ids[gid] = go;
        foreach (var c in node.Components)
        {
            Component comp = typeof(Transform).IsAssignableFrom(c.Type) ? go.transform : go.AddComponentRaw(c.Type, awaken: false);
            if (c.Id is { } cid) ids[cid] = comp;
            pending.Add((comp, c));
        }
        if (parent != null) go.transform.SetParentQuiet(parent);
        foreach (var child in node.Children) BuildObject(child, go.transform, ids, pending, template);
        return go;
    }
}
