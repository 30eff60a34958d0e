namespace Engine.Tests.Scene;

/// <summary>A derived transform kind, as the UI's rect transform is.</summary>
public class WideTransform : Transform
{
    public float width = 100f;
    public int changes;

    protected override void OnTransformChanged() => changes++;
}
