namespace Engine.Tests.Scene;

/// <summary>A behaviour that writes its hierarchy callbacks into a shared list as "name:Callback".</summary>
public class HierarchyListener : MonoBehaviour
{
    public static List<string> Log { get; } = new();

    protected override void OnTransformParentChanged() => Log.Add($"{name}:Parent");
    protected override void OnTransformChildrenChanged() => Log.Add($"{name}:Children");
}
