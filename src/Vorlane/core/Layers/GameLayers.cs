/*
 * Gives code and scripts the project's layer numbers without repeating the look-up by name. Each
 * property except Default has its own nullable field, fills it from the engine's LayerMask on
 * first read and answers from it afterwards. The results are plain layer numbers, not masks;
 * GameLayerMask.Of turns one into a mask and handles the -1 of a missing layer.
 */
using Engine;

/// <summary>
/// The numbers of the scene layers the system uses, each looked up by name once and kept for the process. A name
/// the project does not define gives -1, kept like the others.
/// </summary>
[ScriptBound]
[ProcessWide("layer numbers, looked up once by name: the project's layer table is the process's")]
public static class GameLayers
{
    /// <summary>
    /// Null means not looked up yet, while -1 means looked up and not found. The two must stay
    /// apart, or a missing layer would be searched for on every read.
    /// </summary>
    private static int? walkable;
    private static int? clickable;
    private static int? mainRole;
    private static int? role;
    private static int? areaAtmosphere;
    private static int? water;
    private static int? bigBuilding;
    private static int? smallBuilding;
    private static int? ui3D;
    private static int? ui3DTerrain;
    private static int? ui3DEffect;
    private static int? uiScene;
    private static int? importantCulling2;
    private static int? receiveShadow;
    private static int? castShadow;
    private static int? uiEffect1;
    private static int? waterSurface;
    private static int? invisible;

    /// <summary>The default layer, always 0.</summary>
    [ScriptBound]
    public static int Default => 0;

    /// <summary>
    /// The first read stores the answer, say 8, and later reads return that 8 without asking the
    /// engine. The quoted text is what must match the project's layer table, so renaming a property
    /// must leave it alone.
    /// </summary>
    [ScriptBound]
    public static int Walkable => walkable ??= LayerMask.NameToLayer("Walkable");

    [ScriptBound]
    public static int Clickable => clickable ??= LayerMask.NameToLayer("Clickable");

    [ScriptBound]
    public static int MainRole => mainRole ??= LayerMask.NameToLayer("MainRole");

    [ScriptBound]
    public static int Role => role ??= LayerMask.NameToLayer("Role");

    [ScriptBound]
    public static int AreaAtmosphere => areaAtmosphere ??= LayerMask.NameToLayer("AreaAtmosphere");

    [ScriptBound]
    public static int Water => water ??= LayerMask.NameToLayer("Water");

    /// <summary>
    /// Looked up and kept apart from Water: one of the two may be missing while the other has a
    /// number.
    /// </summary>
    [ScriptBound]
    public static int WaterSurface => waterSurface ??= LayerMask.NameToLayer("WaterSurface");

    [ScriptBound]
    public static int BigBuilding => bigBuilding ??= LayerMask.NameToLayer("BigBuilding");

    [ScriptBound]
    public static int SmallBuilding => smallBuilding ??= LayerMask.NameToLayer("SmallBuilding");

    [ScriptBound]
    public static int UI3D => ui3D ??= LayerMask.NameToLayer("UI3D");

    [ScriptBound]
    public static int UI3DEffect => ui3DEffect ??= LayerMask.NameToLayer("UI3DEffect");

    [ScriptBound]
    public static int UIEffect1 => uiEffect1 ??= LayerMask.NameToLayer("UIEffect1");

    [ScriptBound]
    public static int UI3DTerrain => ui3DTerrain ??= LayerMask.NameToLayer("UI3DTerrain");

    [ScriptBound]
    public static int UIScene => uiScene ??= LayerMask.NameToLayer("UIScene");

    [ScriptBound]
    public static int ImportantCulling2 => importantCulling2 ??= LayerMask.NameToLayer("ImportantCulling2");

    [ScriptBound]
    public static int ReceiveShadow => receiveShadow ??= LayerMask.NameToLayer("ReceiveShadow");

    [ScriptBound]
    public static int CastShadow => castShadow ??= LayerMask.NameToLayer("CastShadow");

    [ScriptBound]
    public static int Invisible => invisible ??= LayerMask.NameToLayer("Invisible");
}
