using Engine;

namespace Vorlane;

/// <summary>The grid the scene-editing tools lay over a scene: its cells are plain corner heights, kept in an array on
/// the component. Set the counts and cell size with <see cref="Setup"/> before <see cref="AbstractSceneGrid.Initialize"/>.</summary>
public sealed class SceneEditGrid : AbstractSceneGrid
{
    private AbstractSceneCell?[]? cells;

    public override AbstractSceneCell?[]? Cells { get => cells; set => cells = value; }

    public override AbstractSceneCell CreateCell() => new SceneEditCell();

    /// <summary>The counts, cell size and ground layers a new grid starts from (a count of 0 is read as 32).</summary>
    public void Setup(int rows, int columns, Vector2 size, int mask, float fallbackHeight = 0f)
    {
        if (rows < 0 || columns < 0)
            throw new ArgumentOutOfRangeException(nameof(rows), "a grid's row and column counts cannot be negative");
        if (size.x <= 0f || size.y <= 0f)
            throw new ArgumentOutOfRangeException(nameof(size), "a grid's cells need a positive size");
        row = rows;
        column = columns;
        cellSize = size;
        groundMask = mask;
        baseHeight = fallbackHeight;
    }
}
