using Engine;

/// <summary>The material copies of a render list's renderers, the ones the material manager can give.</summary>
internal static class RenderItemCopies
{
    public static IEnumerable<Material> Of(List<ActorRender.RenderItem> renderList)
    {
        var materials = MaterialMgr.Instance;
        for (int i = 0; i < renderList.Count; i++)
        {
            if (ActorRender.Exists(renderList[i].renderer) is { } renderer && materials.GetClonedMaterial(renderer) is { } copy)
                yield return copy;
        }
    }

    /// <summary>Turns a keyword off on every copy of a list that may be absent.</summary>
    public static void DisableKeyword(List<ActorRender.RenderItem>? renderList, string keyword)
    {
        if (renderList == null)
            return;
        foreach (var copy in Of(renderList))
            copy.DisableKeyword(keyword);
    }
}
