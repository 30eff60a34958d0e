/*
 * Checks which components a lookup by type or interface returns when parts of the tree are
 * inactive. One three-level tree, Root, Mid and Leaf, carries a marker at the top and one at the
 * bottom, and switching off Mid hides only the lower one from the default searches.
 */
namespace Engine.Tests.Scene;

public class LookupTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void ComponentLookUpsHonourActivityAndInterfaces()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(mid.transform);
        var onLeaf = leaf.AddComponent<MarkedBehaviour>();
        onLeaf.enabled = false;
        var onRoot = root.AddComponent<MarkedBehaviour>();

        Assert.Same(onRoot, root.GetComponentInChildren<IMarked>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<IMarked>()); // disabled components count
        Assert.Equal(2, root.GetComponentsInChildren<IMarked>().Length);

        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<IMarked>());
        Assert.Equal(2, root.GetComponentsInChildren<IMarked>(includeInactive: true).Length);
        // Leaf is inactive through Mid, so its own marker is passed over and the search climbs on
        // to Root, the nearest active holder.
        Assert.Same(onRoot, leaf.GetComponentInParent<IMarked>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<IMarked>(includeInactive: true));
        Assert.Same(onLeaf, leaf.GetComponent<IMarked>()); // on the object itself activity does not matter
        Assert.Single(Object.FindObjectsOfType<IMarked>());
        Assert.Equal(2, Object.FindObjectsOfType<IMarked>(includeInactive: true).Length);
        // This search counts inactive objects without being asked to.
        Assert.Equal(2, Resources.FindObjectsOfTypeAll<MarkedBehaviour>().Length);
    }
}
