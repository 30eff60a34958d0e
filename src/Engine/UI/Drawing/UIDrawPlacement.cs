namespace Engine.UI;

/// <summary>Where a build put one graphic: its batch, and its range of vertices and indices there.</summary>
internal struct UIDrawPlacement
{
    public Graphic graphic;
    /// <summary>The mesh object drawn then (a graphic given another one is placed anew).</summary>
    public UIMesh mesh;
    public UIDrawBatch batch;
    public int firstVertex;
    public int vertexCount;
    public int firstIndex;
    public int indexCount;
    /// <summary>The screen box the graphic had, which decided what it was drawn before and after.</summary>
    public Rect bounds;
    /// <summary>Which canvas walk it was met in, and where in that walk (counted over all the walks).</summary>
    public int run;
    public int walk;
}
