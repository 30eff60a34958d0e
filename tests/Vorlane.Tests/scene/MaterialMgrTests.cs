/*
 * Checks how MaterialMgr swaps a renderer's shared materials for copies, remembers the authored
 * ones and later puts them back. It keeps two records, one for a single copy of the first material
 * and one for copies of all slots, and the tests mix both on one renderer. Copies are destroyed
 * through the engine, which finishes the job in a frame, so the tests run a frame before looking
 * for dead copies. The last test switches named material sets through a renderer hook.
 */
using Engine;

namespace Vorlane.Tests.Scene;

public sealed class MaterialMgrTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is up before the manager is fetched
    /// and the materials are made.
    /// </summary>
    private readonly SceneRig rig = new();
    private readonly MaterialMgr mgr = MaterialMgr.Instance;
    private readonly Material first = new("Standard") { name = "first" };
    private readonly Material second = new("Standard") { name = "second" };

    public void Dispose() => rig.Dispose();

    private MeshRenderer Renderer(params Material[] materials)
    {
        var r = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void A_single_copy_then_all_copies_record_the_shared_first_material_and_resuming_puts_both_back_and_destroys_the_copies()
    {
        var r = Renderer(first, second);
        // Puts a copy in the first slot, so the call for all copies finds that copy there and not
        // the authored material. The record must still name first, or resuming would restore a
        // copy.
        var single = mgr.GetClonedMaterial(r)!;
        var copies = mgr.GetClonedMaterials(r);

        Assert.NotSame(first, single);
        Assert.Equal(new[] { first, second }, mgr.GetSharedMaterials(r));
        Assert.Same(first, mgr.GetSharedMaterial(r));
        Assert.Same(single, r.sharedMaterial);
        // A second request keeps what was recorded first.
        mgr.GetClonedMaterials(r);
        Assert.Equal(new[] { first, second }, mgr.GetSharedMaterials(r));

        mgr.ResumeSharedMaterials(r);
        rig.Frame();
        Assert.Equal(new[] { first, second }, r.sharedMaterials);
        // The engine's == is true for a destroyed object although the reference itself is not
        // null, so Assert.Null would not do here.
        Assert.True(single == null && copies.All(c => c == null));
        Assert.False(first == null || second == null);
        Assert.Empty(mgr.sharedMaterialsDic);
        Assert.Empty(mgr.sharedMaterialDic);
    }

    [Fact]
    public void Setting_one_shared_material_leaves_exactly_that_one_and_an_empty_array_changes_nothing()
    {
        var third = new Material("Standard");
        var r = Renderer(first, second, third);
        var copies = mgr.GetClonedMaterials(r);

        // Without the early way out for an empty array the renderer would lose its three copies.
        mgr.SetSharedMaterials(r, Array.Empty<Material>());
        Assert.Equal(copies, r.sharedMaterials);
        // Replaces the whole array, so three slots become one, and the copies and their record go
        // with it.
        mgr.SetSharedMaterial(r, second);
        rig.Frame();
        Assert.Equal(new[] { second }, r.sharedMaterials);
        Assert.All(copies, c => Assert.True(c == null));
        Assert.Empty(mgr.sharedMaterialsDic);
    }

    [Fact]
    public void Resuming_keywords_and_queue_restores_both_on_the_copy_and_keeps_its_other_properties()
    {
        first.EnableKeyword("AUTHORED");
        first.renderQueue = 2100;
        var r = Renderer(first);
        var copy = mgr.GetClonedMaterials(r)[0]!;
        // Changes three things on the copy, of which only the keywords and the queue are to return
        // to the authored AUTHORED and 2100. The colour stays blue, which shows that the copy is
        // kept and not made anew.
        copy.shaderKeywords = ["DISSOLVE"];
        copy.renderQueue = 3000;
        copy.color = Color.blue;

        mgr.ResumeMaterialsKeywordsAndRenderQueue(r);

        Assert.Same(copy, r.sharedMaterial);
        Assert.Equal(new[] { "AUTHORED" }, copy.shaderKeywords);
        Assert.Equal(2100, copy.renderQueue);
        Assert.Equal(Color.blue, copy.color);
    }

    [Fact]
    public void The_copies_of_a_destroyed_renderer_are_destroyed_when_its_record_is_dropped()
    {
        var r = Renderer(first, second);
        var copies = mgr.GetClonedMaterials(r);
        var single = mgr.GetClonedMaterial(r);
        // The frame makes the renderer really dead; only then can Update find its records stale
        // and destroy the copies, which takes the second frame to complete.
        Engine.Object.Destroy(r.gameObject);
        rig.Frame();

        mgr.Update();
        rig.Frame();

        Assert.Empty(mgr.sharedMaterialsDic);
        Assert.Empty(mgr.sharedMaterialDic);
        Assert.True(copies.All(c => c == null) && single == null);
        Assert.False(first == null || second == null);
    }

    [Fact]
    public void Without_a_renderer_every_operation_gives_nothing_and_a_restart_forgets_the_records_and_keeps_the_copies()
    {
        Assert.Empty(mgr.GetClonedMaterials(null!));
        Assert.Null(mgr.GetClonedMaterial(null!));
        Assert.Empty(mgr.GetSharedMaterials(null!));
        // These two return nothing, so the check is that they do not throw.
        mgr.ResumeSharedMaterials(null!);
        mgr.ResumeMaterialsKeywordsAndRenderQueue(null!);

        var r = Renderer(first);
        var copy = mgr.GetClonedMaterial(r);
        // Stopping clears the record only: the copy stays alive and on the renderer, and first is
        // not put back.
        mgr.OnGameStop();
        rig.Frame();
        Assert.Empty(mgr.sharedMaterialDic);
        Assert.False(copy == null);
        Assert.Same(copy, r.sharedMaterial);
    }

    [Fact]
    public void A_switcher_activates_the_set_of_a_name_through_the_hook_and_an_unknown_name_changes_nothing()
    {
        var hook = SceneRig.Hooked("switched", first);
        var template = TemplateDocument.Parse("""
            { "objects": [ { "name": "switch", "components": [ { "type": "MaterialSwitcher", "fields": { "materials": [
              { "name": "plain", "materials": [ { "shader": "Standard", "name": "plain" } ] },
              { "name": "glow", "materials": [ { "shader": "Standard", "name": "glow" } ] } ] } } ] } ] }
            """, "switch.json");
        var switcher = Engine.Object.Instantiate(template.GetComponent<MaterialSwitcher>()!);
        // The private field is set by reflection to point the switcher at the hook's renderer. Its
        // name is a string here, so renaming the field breaks this test only when it runs.
        typeof(MaterialSwitcher).GetField("renderer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(switcher, hook.EngineRenderer);

        switcher.Switch("glow");
        Assert.Equal("glow", hook.Materials!.Single()!.name);
        switcher.Switch("none");
        // There are two sets, at 0 and 1, so index 5 is out of range and must be ignored like the
        // unknown name.
        switcher.Switch(5);
        Assert.Equal("glow", hook.Materials!.Single()!.name);
        switcher.Switch(0);
        Assert.Equal("plain", hook.Materials!.Single()!.name);
    }
}
