/*
 * Checks how ChangeSkin puts a part's mesh, bones and materials on a character's renderer, and how
 * it reads and applies dye colours. The constructor builds a hero with hips, a head and one hair
 * renderer, which is also the single item in its ActorRender list. NewPart makes a donor with a
 * skeleton of its own, whose bones are matched to the hero's by name. A swap test sets the
 * material quality first, since that picks the material to use, then swaps and inspects the hair
 * renderer. The pool of bone arrays is static, so it is cleared before and after each test.
 */
using Engine;

namespace Vorlane.Tests.Actors.Render;

public sealed class ChangeSkinTests : ActorRig
{
    private readonly GameObject hero = new("hero");
    private readonly Transform hips, head;
    private readonly SkinnedMeshRenderer hair;
    private readonly ActorRender heroRender;
    private readonly ChangeSkin skin;
    /// <summary>
    /// One instance stands in several slots of the hero's item, so a refused swap can be proved by
    /// identity.
    /// </summary>
    private readonly Material oldHair = Mat("hair.old");

    public ChangeSkinTests()
    {
        hips = Child(hero.transform, "Hips");
        head = Child(hips, "Head");
        hair = Skinned(hero.transform, "Hair", [hips, head]);
        hair.sharedMaterial = oldHair;
        heroRender = hero.AddComponent<ActorRender>();
        heroRender.SetRenderList(new List<ActorRender.RenderItem> { new(hair, oldHair, oldHair, oldHair, null, false) });
        skin = hero.AddComponent<ChangeSkin>();
        // Starts the pool empty, because the tests compare PooledArrays with exact counts.
        ChangeSkin.ClearBoneArray();
    }

    public override void Dispose()
    {
        ChangeSkin.ClearBoneArray();
        base.Dispose();
    }

    /// <summary>
    /// Parents without keeping the world position, so the child sits at its parent's origin.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    /// <summary>
    /// The mesh has no geometry; its name, such as "Hair.mesh", is how the tests tell which mesh a
    /// renderer carries.
    /// </summary>
    private static SkinnedMeshRenderer Skinned(Transform parent, string name, Transform[] bones)
    {
        var r = Child(parent, name).gameObject.AddComponent<SkinnedMeshRenderer>();
        r.bones = bones;
        r.sharedMesh = new Mesh { name = name + ".mesh" };
        return r;
    }

    /// <summary>A part of its own skeleton (bones "Bone0".. unless named) with one render item, without a low material.</summary>
    private static ActorRender NewPart(string name, params string[] boneNames)
    {
        var root = new GameObject(name);
        var bones = boneNames.Select(b => Child(root.transform, b)).ToArray();
        var r = Skinned(root.transform, name + "Mesh", bones);
        var part = root.AddComponent<ActorRender>();
        var dyed = Mat(name + ".high");
        // Only the high material gets the dye keyword, and that is the one quality 2 puts on the
        // renderer in the colour checks.
        dyed.EnableKeyword(ChangeSkin.DyeKeyword);
        part.SetRenderList(new List<ActorRender.RenderItem> { new(r, Mat(name + ".pbr"), Mat(name + ".ui"), dyed, null, false) });
        return part;
    }

    [Fact]
    public void A_swap_binds_the_parts_mesh_to_the_characters_bones_with_its_material_in_the_characters_own_copy()
    {
        heroRender.SetMaterialQuality(2);
        var part = NewPart("long", "Head", "Hips", "Tail");
        var high = part.RenderList[0].highMaterial!;
        // Remembered before the swap to show later that the new queue went to the character's copy
        // and not to the part's material.
        int authoredQueue = high.renderQueue;

        skin.ChangeHair(part);

        // The order follows the part's bone list, Head then Hips, and not the hero's own. The hero
        // has no Tail, so that slot stays null.
        Assert.Equal(new Transform?[] { head, hips, null }, hair.bones.Take(3));
        // The array may be longer than the part's three bones, and whatever lies beyond them must
        // be null.
        Assert.All(hair.bones.Skip(3), b => Assert.Null(b));
        Assert.Equal("longMesh.mesh", hair.sharedMesh!.name);
        // The renderer holds a clone; GetSharedMaterial leads back from it to the part's material.
        Assert.Same(high, MaterialMgr.Instance.GetSharedMaterial(hair));
        Assert.Equal(ChangeSkin.PartRenderQueue, hair.sharedMaterial!.renderQueue);
        Assert.Equal(authoredQueue, high.renderQueue);
        Assert.Same(part.RenderList[0].uiMaterial, heroRender.RenderList[0].uiMaterial);
        // The array handed over went back to the pool, cleared; the renderer kept its own copy.
        Assert.Equal(1, ChangeSkin.PooledArrays);

        // Six digits leave alpha at 1; the eighth-digit form ends in 80, which is 128 of 255.
        skin.ChangePartColor((int)ChangeSkin.SkinType.Hair, "FF0000", "00FF0080");
        Assert.Equal(new Color(1, 0, 0, 1), hair.sharedMaterial.GetColor("_DyeMaskColor"));
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), hair.sharedMaterial.GetColor("_SecondaryDyeMaskColor"));
    }

    [Fact]
    public void A_part_of_more_than_a_hundred_bones_gets_an_array_that_is_not_pooled()
    {
        heroRender.SetMaterialQuality(0);
        skin.ChangeHair(NewPart("short", "Head"));
        Assert.Equal(1, ChangeSkin.PooledArrays);

        // Bones 0 to 99 match nothing on the hero. Only index 100 is "Head", so the last entry
        // shows that the array reaches past a hundred and is still bound.
        var names = Enumerable.Range(0, 101).Select(i => i == 100 ? "Head" : "Bone" + i).ToArray();
        skin.ChangeHair(NewPart("huge", names));

        Assert.Equal(101, hair.bones.Length);
        Assert.Same(head, hair.bones[100]);
        Assert.Equal(1, ChangeSkin.PooledArrays);
        // A small part after the huge one takes the pooled array and gives it back, so the count
        // is 1 again and not 2.
        skin.ChangeHair(NewPart("short2", "Head"));
        Assert.Equal(1, ChangeSkin.PooledArrays);
    }

    public static TheoryData<string> Refusals => new() { "no part", "no hair renderer", "no quality", "no material", "no ActorRender" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_swap_that_lacks_a_piece_warns_and_changes_nothing(string lack)
    {
        // Quality -1 selects no material, and 3 selects the low slot, which NewPart leaves null.
        // The other cases use 2, so that only the named piece is lacking.
        heroRender.SetMaterialQuality(lack == "no quality" ? -1 : lack == "no material" ? 3 : 2);
        var part = NewPart("long", "Head");
        var target = skin;
        if (lack == "no ActorRender")
        {
            // This object has a hair renderer but no ActorRender, so the swap gets past finding
            // the renderer and lacks only that component.
            var bare = new GameObject("bare");
            Skinned(bare.transform, "Hair", [Child(bare.transform, "Head")]);
            target = bare.AddComponent<ChangeSkin>();
        }
        // The hero has no face renderer, so ChangeFace finds nothing to dress.
        if (lack == "no hair renderer")
            target.ChangeFace(part);
        else
            target.ChangeHair(lack == "no part" ? null : part);

        // Exactly one warning is expected; ActorRig collects those of the ChangeSkin and
        // ActorRender modules.
        Assert.Single(Warnings);
        Assert.Equal(new Transform?[] { hips, head }, hair.bones);
        Assert.Equal("Hair.mesh", hair.sharedMesh!.name);
        Assert.Same(oldHair, hair.sharedMaterial);
        Assert.Same(oldHair, heroRender.RenderList[0].highMaterial);
    }

    /// <summary>
    /// Missing digits count as F, so "1" reads as 1F FF FF FF, and digits after the eighth are
    /// ignored. A space inside a pair counts as 0, so " F" is 15.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128, 0, 255)]
    [InlineData("FF8000FF", 1f, 128, 0, 255)]
    [InlineData("FF800080", 1f, 128, 0, 128)]
    [InlineData("1", 0x1F / 255f, 255, 255, 255)]
    [InlineData("", 0f, 0, 0, 255)]
    [InlineData("00FF00FF99", 0f, 255, 0, 255)]
    [InlineData(" F0000 F", 15 / 255f, 0, 0, 15)]
    public void Colour_texts_read_as_rr_gg_bb_aa(string text, float r, int g, int b, int a)
    {
        var c = ChangeSkin.HexToColor(text);
        Assert.Equal(r, c.r, 5);
        Assert.Equal((g / 255f, b / 255f, a / 255f), (c.g, c.b, c.a));
    }

    [Fact]
    public void A_colour_text_without_hex_digits_is_an_error() =>
        Assert.Throws<FormatException>(() => ChangeSkin.HexToColor("GG0000"));

    [Fact]
    public void A_lower_detail_renderer_shows_nothing_after_a_swap_from_a_part_without_levels()
    {
        var lod = Skinned(hero.transform, "Hair_LOD", [head]);
        lod.sharedMaterial = oldHair;
        // A second ChangeSkin is added once Hair_LOD exists, so the renderer is there whenever the
        // component looks for it.
        var dressed = hero.AddComponent<ChangeSkin>();
        heroRender.SetMaterialQuality(2);
        dressed.ChangeHair(NewPart("long", "Head"));
        // The part brings no mesh for the lower level. The old one has to go, or the previous hair
        // would show at a distance.
        Assert.Null(lod.sharedMesh);
        Assert.Empty(lod.sharedMaterials);
    }
}
