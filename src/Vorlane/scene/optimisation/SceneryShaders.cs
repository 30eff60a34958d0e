using Engine;

namespace Vorlane;

/// <summary>
/// The shaders of static scenery that can be drawn instanced (files beside this one). "QovStandard" is the lit scenery
/// shader: main texture times colour, lit by the lightmap (with "LIGHTMAP_ON", from "_Lightmap") or else the ambient
/// light, plus the main light; with "ENABLE_ALPHA_TEST" it cuts out below "_Cutoff" (0.5 when unset).
/// "QovStandard/Lite", its cheaper variant for the lower material qualities, leaves the main light out.
/// "Kt/KtStandardGrass" is cut-out grass whose blades (their height in the first texture coordinate's v) bend away from
/// the obstacles in the global vector array "_ObstaclePositions" while the global "_PositionArray" is 1, within
/// "_ObstacleRadius" (1 when unset) and by "_ObstaclePush" (0.5 when unset). Drawn instanced ("INSTANCING_ON") each
/// shader takes its model matrix per instance, and with "_LightmapST_ON" each instance's lightmap scale-offset from the
/// vector array "_LightmapST"; drawn one by one they take the renderer's own "_LightmapScaleOffset".
/// </summary>
[ScriptBound(AllPublic = true)]
public static class SceneryShaders
{
    public const string Standard = "QovStandard";
    public const string StandardLite = "QovStandard/Lite";
    public const string Grass = "Kt/KtStandardGrass";

    /// <summary>Every shader whose name starts so belongs to the instancing-capable scenery family.</summary>
    public const string StandardFamily = "QovStandard";

    // The instance's world position comes from its own matrix, a plain draw's from the model matrix; the window
    // library hands an instanced draw the view-projection alone in "mvp" ("scenery_vertex.glsl" holds what both
    // vertex programs share, "scenery_fragment.glsl" what the fragment programs share).
    private static readonly string standardVertex = SceneShaderSource.Load("SceneryStandard.vs");

    private static readonly string grassVertex = SceneShaderSource.Load("SceneryGrass.vs");

    private static readonly string standardFragment = SceneShaderSource.Load("SceneryStandard.fs");

    // The lite variant is the standard program without the main light.
    private static readonly string liteFragment = SceneShaderSource.Load("SceneryLite.fs");

    // Blades are seen from both sides: half-Lambert on the facing side's normal keeps their backs from going black.
    private static readonly string grassFragment = SceneShaderSource.Load("SceneryGrass.fs");

    /// <summary>Whether the shader draws instanced scenery: the grass shader or one of the standard family.</summary>
    public static bool IsInstancingShader(Shader? shader)
        => shader != null && (shader.name == Grass || shader.name.StartsWith(StandardFamily, StringComparison.Ordinal));

    // Scene materials name these shaders: they must be known before the first scene's materials are made.
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void BeforeSceneLoad() => Register();

    /// <summary>Registers the three shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(Standard) == null) Shader.Register(Standard, standardVertex, standardFragment, 2000);
        if (Shader.Find(StandardLite) == null) Shader.Register(StandardLite, standardVertex, liteFragment, 2000);
        if (Shader.Find(Grass) == null) Shader.Register(Grass, grassVertex, grassFragment, 2450);
    }
}
