using Engine;

/// <summary>
/// How big a piece of scenery is, how many vertices it draws and whether it is alpha-tested, and the distance class
/// that follows. Small plain props go early; long thin ones and alpha-tested foliage are shown as far as their look
/// needs; objects on "ImportantCulling2" stay two classes longer.
/// </summary>
internal static class SceneObjectMeasure
{
    // The squared size below which each class starts; 10 (never culled) above the last.
    private static readonly float[] classLimits = [400, 2500, 3600, 4900, 6400, 10000, 14400, 40000, 160000, 360000];

    /// <summary>The class of an object from its active renderers; <see cref="CameraCullingDisType.MAX"/> when it draws nothing.</summary>
    public static CameraCullingDisType ClassOf(GameObject go)
    {
        var renderers = go.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return CameraCullingDisType.MAX;
        Vector3 size;
        int vertices = 0;
        bool alphaTested = false;
        if (renderers.Length == 1)
        {
            size = renderers[0].bounds.size;
        }
        else
        {
            var box = new Bounds(go.transform.position, Vector3.zero);
            foreach (var r in renderers) box.Encapsulate(r.bounds);
            size = box.size;
        }
        foreach (var r in renderers)
        {
            vertices += VertexCount(r);
            alphaTested |= r.sharedMaterial is { } m && m.IsKeywordEnabled(SceneOptimize.AlphaTestKeyword);
        }
        if (vertices == 0) return CameraCullingDisType.MAX;
        return ClassOf(size, vertices, alphaTested, go.layer == LayerMask.NameToLayer(SceneOptimize.ImportantLayerName) && go.layer >= 0);
    }

    /// <summary>The mesh filter's mesh on the renderer's object, else the first skinned mesh at or below it.</summary>
    public static int VertexCount(Renderer r)
    {
        if (r.GetComponent<MeshFilter>() is { } filter) return filter.sharedMesh is { } mesh ? mesh.vertexCount : 0;
        var skinned = r.GetComponentInChildren<SkinnedMeshRenderer>();
        return skinned != null && skinned.sharedMesh is { } skin ? skin.vertexCount : 0;
    }

    public static CameraCullingDisType ClassOf(Vector3 size, int vertexCount, bool alphaTested, bool important)
    {
        float s = size.sqrMagnitude;
        int c = 0;
        while (c < classLimits.Length && s >= classLimits[c]) c++;
        if (size.x > 0 && size.y > 0 && size.z > 0 && c <= 3)
        {
            float longest = Math.Max(size.x, Math.Max(size.y, size.z));
            float shortest = Math.Min(size.x, Math.Min(size.y, size.z));
            float ratio = longest / shortest;
            if (ratio >= 4) c += 2;
            else if (ratio >= 2) c += 1;
        }
        if (c <= 1 && !alphaTested && vertexCount < 3000) c += 2;
        if (alphaTested && vertexCount > 4000 && c > 5) c -= 1;
        if (important) c += 2;
        return (CameraCullingDisType)Math.Clamp(c, 0, 10);
    }
}
