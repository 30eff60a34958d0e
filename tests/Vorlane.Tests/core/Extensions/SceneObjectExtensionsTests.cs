/*
 * Tests the helpers on game objects, components and transforms: getting or adding components,
 * searching up and down the hierarchy, and setting layers and positions. The searches share the
 * small hierarchy that Tree builds, in which two children of the root are both named "a", so that
 * path and name lookups can give different answers.
 */
using Engine;

namespace Vorlane.Tests.Core.Extensions;

public class SceneObjectExtensionsTests : FrameFixture
{
    /// <summary>
    /// Marker and Other are empty; two types are needed so a test can ask for one that is present
    /// and one that is missing.
    /// </summary>
    private sealed class Marker : MonoBehaviour
    {
    }

    private sealed class Other : MonoBehaviour
    {
    }

    // root ─ a ─ b
    //      ├ a ─ c
    //      └ d ─ x
    private static (Transform root, Transform a1, Transform b, Transform a2, Transform c, Transform d, Transform x) Tree()
    {
        Transform Node(string name, Transform? parent)
        {
            var t = new GameObject(name).transform;
            // The order of these calls sets the sibling order, on which the expected search
            // results depend.
            t.SetParent(parent, false);
            return t;
        }
        var root = Node("root", null);
        var a1 = Node("a", root);
        var b = Node("b", a1);
        var a2 = Node("a", root);
        var c = Node("c", a2);
        var d = Node("d", root);
        var x = Node("x", d);
        return (root, a1, b, a2, c, d, x);
    }

    [Fact]
    public void Get_or_add_component_adds_only_when_missing()
    {
        var go = new GameObject("host");
        var added = go.GetOrAddComponent<Marker>();
        Assert.Same(added, go.GetOrAddComponent<Marker>());
        Assert.Same(added, go.GetOrAddComponent(typeof(Marker)));
        Assert.Same(added, go.transform.GetOrAddComponent(typeof(Marker)));
        // After four requests in different forms there is still a single component.
        Assert.Single(go.GetComponents<Marker>());
        Assert.True(go.HasComponent<Marker>());
        Assert.True(go.transform.HasComponent(typeof(Marker)));
        Assert.False(go.HasComponent(typeof(Other)));
    }

    [Fact]
    public void Get_or_add_replaces_a_destroyed_component()
    {
        var go = new GameObject("host");
        var first = go.AddComponent<Marker>();
        // Destroyed at once, so the next call has to add a new component instead of returning the
        // dead one.
        Engine.Object.DestroyImmediate(first);
        var second = go.GetOrAddComponent<Marker>();
        Assert.NotSame(first, second);
        Assert.True(second != null);
    }

    [Fact]
    public void Dont_save_flags_only_what_it_had_to_add()
    {
        var go = new GameObject("host");
        var existing = go.AddComponent<Marker>();
        // The component was already there, so its flags stay as they were; only the added Other
        // gets DontSave.
        Assert.Equal(HideFlags.None, go.transform.GetOrAddComponentDontSave<Marker>().hideFlags);
        Assert.Same(existing, go.transform.GetOrAddComponentDontSave<Marker>());
        var added = go.transform.GetOrAddComponentDontSave<Other>();
        Assert.Equal(HideFlags.DontSave, added.hideFlags);
    }

    [Fact]
    public void Parent_search_finds_components_on_inactive_ancestors_and_disabled_ones()
    {
        var (root, a1, b, _, _, _, _) = Tree();
        var marker = a1.gameObject.AddComponent<Marker>();
        // The component is disabled and its object inactive, and the search must still find it.
        marker.enabled = false;
        a1.gameObject.SetActive(false);
        Assert.Same(marker, b.GetComponentInParentHard<Marker>());
        Assert.Same(marker, b.gameObject.GetComponentInParentHard<Marker>());
        // The marker sits below the root, and the search only goes upwards.
        Assert.Null(root.GetComponentInParentHard<Marker>());
        Assert.Null(b.GetComponentInParentHard<Other>());
        Assert.Throws<ArgumentNullException>(() => ((Component)null!).GetComponentInParentHard<Marker>());
    }

    /// <summary>
    /// An empty path gives the start node itself. "a/c" fails because only the first "a" is
    /// followed, and c is under the second. A trailing slash asks for one more child and finds
    /// none, and names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData("a/b", "b")]
    [InlineData("d/x", "x")]
    [InlineData("a/c", null)]
    [InlineData("a/", null)]
    [InlineData("A", null)]
    [InlineData("d/x/y", null)]
    public void Find_hard_follows_the_first_matching_child(string path, string? expected)
    {
        var (root, _, _, _, _, _, _) = Tree();
        Assert.Equal(expected, root.FindHard(path)?.name);
    }

    [Fact]
    public void Find_hard_looks_through_inactive_children()
    {
        var (root, _, _, _, _, d, x) = Tree();
        d.gameObject.SetActive(false);
        Assert.Same(x, root.FindHard("d/x"));
    }

    /// <summary>
    /// The walk visits root, a, b, a, c, d, x, and the start node counts. With several names, the
    /// first node that has any of them wins: "x", "c" gives c, because c is reached before x.
    /// </summary>
    [Theory]
    [InlineData(new[] { "root" }, "root")]
    [InlineData(new[] { "c" }, "c")]
    [InlineData(new[] { "x", "c" }, "c")]
    [InlineData(new[] { "x", "zz", "b" }, "b")]
    [InlineData(new[] { "zz" }, null)]
    public void Find_by_name_takes_the_first_node_depth_first(string[] names, string? expected)
    {
        var (root, _, _, _, _, _, _) = Tree();
        // One, two and three names are passed as separate arguments, so each length needs its own
        // call.
        var found = names.Length switch
        {
            1 => root.FindByName(names[0]),
            2 => root.FindByName(names[0], names[1]),
            _ => root.FindByName(names[0], names[1], names[2]),
        };
        Assert.Equal(expected, found?.name);
    }

    [Fact]
    public void Find_by_name_finds_the_second_child_named_a()
    {
        var (root, _, _, a2, c, _, _) = Tree();
        // Unlike the path "a/c", the name search also goes into the second "a".
        Assert.Same(c, root.FindByName("c"));
        Assert.Same(a2, c.parent);
    }

    [Fact]
    public void Set_layer_recursively_reaches_every_descendant()
    {
        var (root, a1, b, a2, c, d, x) = Tree();
        root.gameObject.SetLayerRecursively(5);
        Assert.All(new[] { root, a1, b, a2, c, d, x }, t => Assert.Equal(5, t.gameObject.layer));
    }

    [Fact]
    public void Position_setters_take_three_numbers()
    {
        var (_, a1, b, _, _, _, _) = Tree();
        // The parent is moved off the origin so world and local values differ: world (4, 5, 6) is
        // local (3, 4, 5), and local (1, 2, 3) is world (2, 3, 4).
        a1.position = new Vector3(1, 1, 1);
        b.SetPosition(4, 5, 6);
        Assert.Equal(new Vector3(4, 5, 6), b.position);
        Assert.Equal(new Vector3(3, 4, 5), b.localPosition);
        b.SetLocalPosition(1, 2, 3);
        Assert.Equal(new Vector3(2, 3, 4), b.position);
        b.SetLocalScale(2, 3, 4);
        Assert.Equal(new Vector3(2, 3, 4), b.localScale);
    }
}
