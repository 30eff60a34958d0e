namespace Engine.UI;

/// <summary>What a <see cref="Scroller"/> asks of its data.</summary>
public interface IScrollerDataSource
{
    /// <summary>How many cells the list has.</summary>
    int GetNumberOfCells(Scroller scroller);

    /// <summary>A cell's extent along the scroll axis.</summary>
    float GetCellViewSize(Scroller scroller, int dataIndex);

    /// <summary>The view for a data index, normally from <see cref="Scroller.GetCellView"/>.</summary>
    ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex);
}
