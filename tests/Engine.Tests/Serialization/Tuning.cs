namespace Engine.Tests.Serialization;

/// <summary>A data asset for the data-document tests.</summary>
public class Tuning : ScriptableObject
{
    public int level = 1;
    public List<float> speeds = new();
    public Material? look;
    public int enabledCalls;

    protected override void OnEnable() => enabledCalls++;
}
