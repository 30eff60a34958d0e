using Engine;

/// <summary>
/// The names of the layers this game's scenes and scripts use beyond the engine's own, given before the host starts
/// so that every lookup by name finds them, and what the cameras draw: every layer but "Invisible", which holds the
/// scenery the distance culling hides and the actors hidden from view, and "UIDisplay", which only a UI preview's own
/// camera draws.
/// </summary>
internal static class ProjectLayers
{
    public const int WaterSurface = 14;
    public const int UIEffect1 = 16;
    public const int UI3D = 22;
    public const int UI3DEffect = 23;
    public const int UI3DTerrain = 24;
    public const int UIScene = 25;
    /// <summary>The layer the bag's character preview camera renders alone.</summary>
    public const int UIDisplay = 26;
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
        LayerMask.SetLayerName(UI3D, "UI3D");
        LayerMask.SetLayerName(UI3DEffect, "UI3DEffect");
        LayerMask.SetLayerName(UI3DTerrain, "UI3DTerrain");
        LayerMask.SetLayerName(UIScene, "UIScene");
        LayerMask.SetLayerName(UIDisplay, "UIDisplay");
        LayerMask.SetLayerName(Invisible, "Invisible");
        LayerMask.SetLayerName(ImportantCulling2, "ImportantCulling2");
        Camera.defaultCullingMask = ~(1 << Invisible | 1 << UIDisplay);
    }
}
