namespace Engine;

/// <summary>What changed for one sphere of a <see cref="CullingGroup"/> in this frame's test.</summary>
public readonly struct CullingGroupEvent
{
    internal CullingGroupEvent(int index, bool isVisible, bool wasVisible, int currentDistance, int previousDistance)
    {
        this.index = index;
        this.isVisible = isVisible;
        this.wasVisible = wasVisible;
        this.currentDistance = currentDistance;
        this.previousDistance = previousDistance;
    }

    public int index { get; }
    public bool isVisible { get; }
    public bool wasVisible { get; }
    public bool hasBecomeVisible => isVisible && !wasVisible;
    public bool hasBecomeInvisible => !isVisible && wasVisible;
    /// <summary>The distance band now and before (0 up to the number of bounding distances).</summary>
    public int currentDistance { get; }
    public int previousDistance { get; }
}
