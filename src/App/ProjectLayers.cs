using Engine;

/// <summary>
/// The names of the layers this game's scenes and scripts use beyond the engine's own, given before the host starts
/// so that every lookup by name finds them, and what the cameras draw: every layer but "Invisible", which holds the
/// scenery the distance culling hides and the actors hidden from view.
/// </summary>
internal static class ProjectLayers
{
    public const int WaterSurface = 14;
    public const int UIEffect1 = 16;
    public const int Invisible = 28;
    public const int ImportantCulling2 = 29;

    public static void Name()
    {
        LayerMask.SetLayerName(8, "Walkable");
        LayerMask.SetLayerName(9, "SmallBuilding");
        LayerMask.SetLayerName(10, "BigBuilding");
        LayerMask.SetLayerName(11, "Role");
        LayerMask.SetLayerName(12, "MainRole");
        LayerMask.SetLayerName(13, "Clickable");
        LayerMask.SetLayerName(WaterSurface, "WaterSurface");
        LayerMask.SetLayerName(UIEffect1, "UIEffect1");
        LayerMask.SetLayerName(Invisible, "Invisible");
        LayerMask.SetLayerName(ImportantCulling2, "ImportantCulling2");
        Camera.defaultCullingMask = ~(1 << Invisible);
    }
}
