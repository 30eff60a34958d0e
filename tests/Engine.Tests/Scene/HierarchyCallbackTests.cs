/*
 * Checks who hears about a change of parent, and in what order. Make builds small trees in which
 * only chosen objects carry a listener, and all listeners write to one static log. Each test then
 * moves a transform and compares the whole log, so an extra callback fails it just as a missing
 * one does.
 */
namespace Engine.Tests.Scene;

public class HierarchyCallbackTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    /// <summary>
    /// The log is static and outlives a test, so it has to be emptied before each one.
    /// </summary>
    public HierarchyCallbackTests() => HierarchyListener.Log.Clear();

    public void Dispose() => host.Dispose();

    private static GameObject Make(string name, Transform? parent, Type? listener)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // The listener is added after the parenting, so it does not hear its own object being
        // placed.
        if (listener != null) go.AddComponent(listener);
        return go;
    }

    // Only some objects have listeners: moving the others must not hide the callbacks of those that do.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoveTellsTheMovedTreeOfItsNewParentAndBothParentsOfTheirChildren(bool worldPositionStays)
    {
        var from = Make("From", null, typeof(HierarchyListener));
        var to = Make("To", null, typeof(InheritedHierarchyListener));
        var plainParent = Make("Plain", null, null);
        var moved = Make("Moved", from.transform, null);
        var child = Make("Child", moved.transform, typeof(InheritedHierarchyListener));
        Make("Grandchild", child.transform, typeof(HierarchyListener));
        // Building the tree already told From and Child of their new children; those entries must
        // not count as part of the move.
        HierarchyListener.Log.Clear();

        moved.transform.SetParent(to.transform, worldPositionStays);
        Assert.Equal(["Child:Parent", "Grandchild:Parent", "From:Children", "To:Children"], HierarchyListener.Log);

        HierarchyListener.Log.Clear();
        child.transform.SetParent(plainParent.transform, worldPositionStays);
        // Neither the old parent Moved nor the new parent Plain has a listener, so only the moved
        // subtree reports.
        Assert.Equal(["Child:Parent", "Grandchild:Parent"], HierarchyListener.Log);
    }

    [Fact]
    public void AListenerThatWasNeverAwakeHearsNothingUntilItsObjectIsActive()
    {
        var parent = Make("Parent", null, null);
        var sleeper = new GameObject("Sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<HierarchyListener>();
        sleeper.transform.SetParent(parent.transform, false);
        Assert.Empty(HierarchyListener.Log);

        sleeper.SetActive(true);
        sleeper.transform.SetParent(null, false);
        Assert.Equal(["Sleeper:Parent"], HierarchyListener.Log);
    }
}
