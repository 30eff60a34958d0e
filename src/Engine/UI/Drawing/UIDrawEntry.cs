namespace Engine.UI;

/// <summary>One graphic of a canvas walk, on its way into a batch: what it shares a batch by, and where it lands.</summary>
internal struct UIDrawEntry
{
    public Graphic graphic;
    public Material material;
    public Texture texture;
    public Rect? clip;
    /// <summary>Where the graphic's vertices start in the walk's vertex lists.</summary>
    public int firstPosition;
    public int vertexCount;
    /// <summary>Where the graphic's triangle indices (its own numbering) start in the walk's index list.</summary>
    public int firstIndex;
    public int indexCount;
    /// <summary>The screen box around the graphic's vertices.</summary>
    public Rect bounds;
    /// <summary>Writes or clears mask bits: nothing is drawn across it in either direction.</summary>
    public bool barrier;
    /// <summary>Which batch key the entry has (numbered in the order keys first appear).</summary>
    public int key;
    /// <summary>The drawing step: an entry draws after every earlier one it overlaps with another key.</summary>
    public int depth;
}
