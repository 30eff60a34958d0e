using Engine;

namespace Vorlane;

/// <summary>The editor shaders of the scene grids ("GridCell.vs/.fs" and "GridOutline.fs" beside this file): the cells
/// in their vertex colours, half see-through, with a darker rim along each cell's edges; the outline in a plain dark
/// colour. Registered on first use.</summary>
public static class SceneGridShaders
{
    public const string CellName = "Vorlane/Editor/GridCell";
    public const string OutlineName = "Vorlane/Editor/GridOutline";

    private const string Prefix = "Vorlane.Diagnostics.Shaders.";

    public static Shader Cell()
        => Shader.Find(CellName) ?? Shader.Register(CellName, Load("GridCell.vs"), Load("GridCell.fs"), 3000);

    public static Shader Outline()
        => Shader.Find(OutlineName) ?? Shader.Register(OutlineName, null, Load("GridOutline.fs"), 3001);

    private static string Load(string name) => FrameworkShaderSource.Load(typeof(SceneGridShaders).Assembly, Prefix, name);
}
