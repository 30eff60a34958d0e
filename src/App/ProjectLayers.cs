using Engine;

/// <summary>
/// The names of the layers this game's scenes and scripts use beyond the engine's own, given before the host starts
/// so that every lookup by name finds them.
/// </summary>
internal static class ProjectLayers
{
    public static void Name()
    {
        LayerMask.SetLayerName(8, "Walkable");
        LayerMask.SetLayerName(9, "SmallBuilding");
        LayerMask.SetLayerName(10, "BigBuilding");
        LayerMask.SetLayerName(11, "Role");
        LayerMask.SetLayerName(12, "MainRole");
        LayerMask.SetLayerName(13, "Clickable");
    }
}
