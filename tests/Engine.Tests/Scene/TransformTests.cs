/*
 * Checks positions, parenting, sibling order and replacement of transforms. World values are
 * compared with a small tolerance, while order and identity are compared exactly. The first tests
 * use small trees whose expected numbers can be worked out by hand, and the last one plays a long
 * series of random moves against plain lists that model the expected order. The host is created
 * for each test and no frame is stepped, so every result has to be right as soon as the call
 * returns.
 */
namespace Engine.Tests.Scene;

public class TransformTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rotations and matrix products leave small rounding errors, so the distance is tested instead
    /// of equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesFollowTheParentsAndSetParentKeepsThemWhenAsked()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Turning 90° about y takes +z to +x; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));

        var other = new GameObject("O").transform;
        other.position = new Vector3(0, 5, 0);
        child.SetParent(other, true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        // The new parent is neither turned nor scaled, so the local position is the world position
        // less the parent's: (12, 0, 0) - (0, 5, 0).
        Near(new Vector3(12, -5, 0), child.localPosition);

        child.SetParent(other, false);
        // Without keeping the world place, the local values stay as they are and, with no parent
        // left, become the world values.
        child.SetParent(null, false);
        Near(child.localPosition, child.position);

        parent.position = new Vector3(0, 0, 0);
        Assert.Equal(0, parent.childCount);
    }

    // The world-to-local matrix is kept between placements; a move of the transform or of any ancestor renews it.
    [Fact]
    public void PlacingInWorldSpaceFollowsEveryMoveOfTheAncestors()
    {
        var root = new GameObject("R").transform;
        var parent = new GameObject("P").transform;
        parent.SetParent(root, false);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), child.localPosition);
        root.position = new Vector3(10, 0, 0);
        child.position = new Vector3(1, 2, 3);
        // Only the root moved, yet the child's conversion has to see it: 1 - 10 = -9. A stale
        // matrix would give 1 again.
        Near(new Vector3(-9, 2, 3), child.localPosition);
        parent.localRotation = Quaternion.Euler(0, 90, 0);
        child.position = new Vector3(10, 0, 1);
        // The target lies one unit along +z from the parent. A turn of 90° about y takes local +x
        // to world -z, so that offset is -1 on local x.
        Near(new Vector3(-1, 0, 0), child.localPosition);
        root.localScale = new Vector3(2, 2, 2);
        child.position = new Vector3(10, 0, 2);
        // The offset is now two units, but the root's scale of 2 halves it, so the local position
        // is the same as before.
        Near(new Vector3(-1, 0, 0), child.localPosition);
        Near(new Vector3(10, 0, 2), child.position);
        Assert.Equal(Matrix4x4.Inverse(parent.localToWorldMatrix), parent.worldToLocalMatrix);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndCannotFormACycle()
    {
        var root = new GameObject("R").transform;
        var a = new GameObject("A").transform; a.SetParent(root);
        var b = new GameObject("B").transform; b.SetParent(root);
        var c = new GameObject("C").transform; c.SetParent(root);
        Assert.Equal(new[] { "A", "B", "C" }, root.Cast<Transform>().Select(t => t.name));
        c.SetAsFirstSibling();
        // A already stands at index 1 once C has moved to the front, so this call must leave the
        // order alone.
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { "C", "A", "B" }, Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Equal(2, b.GetSiblingIndex());
        // B is a child of root, so this would close a loop. The call is refused without an
        // exception and root stays without a parent.
        root.SetParent(b);
        Assert.Null(root.parent);
        Assert.Same(b, root.Find("B"));
        Assert.Same(root, b.Find(".."));
    }

    [Fact]
    public void ADerivedTransformReplacesThePlainOneInPlace()
    {
        var parent = new GameObject("P").transform;
        var go = new GameObject("G");
        go.transform.SetParent(parent);
        go.transform.localPosition = new Vector3(1, 2, 3);
        var kid = new GameObject("K").transform;
        kid.SetParent(go.transform);
        var sibling = new GameObject("S").transform;
        sibling.SetParent(parent);

        // Adding a component derived from Transform takes over the old one's place: parent,
        // sibling index, children and local values all carry over, and the children point to the
        // new instance.
        var wide = go.AddComponent<WideTransform>();
        Assert.Same(wide, go.transform);
        Assert.Same(wide, go.GetComponent<Transform>());
        Assert.Same(parent, wide.parent);
        Assert.Equal(0, wide.GetSiblingIndex());
        Assert.Same(wide, kid.parent);
        Assert.Equal(new Vector3(1, 2, 3), wide.localPosition);
        // Read just before the write, because only the increase caused by one scale change
        // matters.
        int before = wide.changes;
        wide.localScale = Vector3.one * 3;
        Assert.Equal(before + 1, wide.changes);

        var made = new GameObject("M", typeof(WideTransform));
        Assert.IsType<WideTransform>(made.transform);
        var copy = Object.Instantiate(go);
        Assert.IsType<WideTransform>(copy.transform);
        Assert.Equal(100f, ((WideTransform)copy.transform).width);
    }

    [Fact]
    public void SiblingOrderStaysRightThroughManyMovesBetweenParentsAndTheRoots()
    {
        var scene = SceneManager.GetActiveScene();
        var parents = new[] { new GameObject("P0").transform, new GameObject("P1").transform };
        // The expected order of each parent's children, and of the scene's roots (which also hold the two parents).
        var model = new[] { new List<Transform>(), new List<Transform>() };
        // Read from the scene rather than built by hand, so the model starts with the roots in
        // their actual order.
        var roots = scene.GetRootGameObjects().Select(g => g.transform).ToList();
        var all = new List<Transform>();
        for (int i = 0; i < 60; i++)
        {
            var t = new GameObject("N" + i).transform;
            t.SetParent(parents[i % 2]);
            model[i % 2].Add(t);
            all.Add(t);
        }
        // The fixed seed repeats the same sequence of moves on each run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        // Picks the list by the transform's current parent, so the same call gives the old list
        // before SetParent and the new one after it.
        List<Transform> Holder(Transform t) => t.parent is null ? roots : model[Array.IndexOf(parents, t.parent)];
        for (int step = 0; step < 2000; step++)
        {
            var t = all[rng.Next(all.Count)];
            switch (rng.Next(5))
            {
                case 0:
                case 1:
                    var to = rng.Next(3) == 0 ? null : parents[rng.Next(2)];
                    // A move to the current parent is skipped, since the model would otherwise
                    // shift the item to the end.
                    if (ReferenceEquals(to, t.parent)) break;
                    Holder(t).Remove(t);
                    t.SetParent(to);
                    Holder(t).Add(t);
                    break;
                case 2:
                    var list = Holder(t);
                    // Goes past both ends on purpose, from -2 to Count + 1. The model clamps after
                    // the removal: with 30 items and index 31, 29 remain and the item goes in at
                    // 29, the end. SetSiblingIndex has to clamp the same way.
                    int index = rng.Next(-2, list.Count + 2);
                    list.Remove(t);
                    list.Insert(Math.Clamp(index, 0, list.Count), t);
                    t.SetSiblingIndex(index);
                    break;
                case 3:
                    if (rng.Next(4) != 0) break;
                    // The model is updated first, while the transform's parent can still be read.
                    Holder(t).Remove(t);
                    all.Remove(t);
                    // Destroy would keep the object in place until a frame ends, and none runs
                    // here, so the order could not be compared at once.
                    Object.DestroyImmediate(t.gameObject);
                    // A new root replaces the destroyed object, which keeps the pool at 60
                    // transforms.
                    var fresh = new GameObject("F" + step).transform;
                    roots.Add(fresh);
                    all.Add(fresh);
                    break;
                default:
                    // Several removals before anything asks by index, then reads in between moves.
                    Assert.Equal(Holder(t).IndexOf(t), t.GetSiblingIndex());
                    break;
            }
            // The full comparison runs on every fiftieth step, beginning with step 0; in between,
            // only the default case reads an index.
            if (step % 50 != 0) continue;
            for (int p = 0; p < 2; p++)
            {
                Assert.Equal(model[p], parents[p].Cast<Transform>());
                // Enumeration and access by index are compared separately, so both ways of reading
                // the children must agree with the model.
                Assert.Equal(model[p], Enumerable.Range(0, parents[p].childCount).Select(parents[p].GetChild));
            }
            Assert.Equal(roots.Select(r => r.gameObject), scene.GetRootGameObjects());
            foreach (var r in roots) Assert.Equal(roots.IndexOf(r), r.GetSiblingIndex());
        }
    }
}
