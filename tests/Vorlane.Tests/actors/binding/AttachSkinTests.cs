/*
 * Tests how AttachSkin puts an attachment's skinned meshes onto a character's bones by name, and
 * how it undoes that. The rig is a character with a Hips, Spine, Head chain and a held weapon that
 * repeats the name Head. Attachments are built with bones of their own, so a test can tell a
 * rebound mesh from an untouched one by comparing transforms. The last test covers the cut-scene
 * case, where enabling and disabling the component makes and destroys the attachment instance.
 */
using Engine;
using Game;
using TestSupport;

namespace Vorlane.Tests.Actors.Binding;

public sealed class AttachSkinTests : SkeletonRig
{
    private readonly GameObject hero = new("hero");
    private readonly Transform hips, spine, head, weaponHead;

    public AttachSkinTests()
    {
        hips = Node(hero.transform, "Hips");
        spine = Node(hips, "Spine");
        head = Node(spine, "Head");
        // A held weapon's own copy of a skeleton inside the character: its "Head" comes second depth first, so it and
        // everything below it stay out of the bone lookup.
        var held = Node(hips, "Held");
        weaponHead = Node(held, "Head");
        Node(weaponHead, "Jaw");
    }

    /// <summary>An attachment with its own skeleton copy (bones of the given names, "" for an empty entry).</summary>
    private static (GameObject Root, SkinnedMeshRenderer Mesh) Attachment(params string[] boneNames)
    {
        var root = new GameObject("coat");
        var bones = boneNames.Select(n => n.Length == 0 ? null : Node(root.transform, n)).ToArray();
        var mesh = Skinned(root.transform, "CoatMesh", bones, null);
        mesh.rootBone = bones.FirstOrDefault(b => b != null);
        return (root, mesh);
    }

    [Fact]
    public void Meshes_bind_to_the_first_bone_of_each_name_depth_first_and_attach_places_follow_their_parents_bone()
    {
        var skin = hero.AddComponent<AttachSkin>();
        // The empty name leaves bone index 2 null, while Jaw exists only below the weapon's Head,
        // outside the lookup.
        var (coat, mesh) = Attachment("Head", "Jaw", "", "Spine");
        var onHead = Node(coat.transform.Find("Head"), "feather").gameObject.AddComponent<GameObjectAttach>();
        var lost = Node(Node(coat.transform, "Tassel"), "bell").gameObject.AddComponent<GameObjectAttach>();
        // Hips is a bone the character has, so this place stays unbound only because Tassel, met
        // before it, stopped the binding.
        var afterLost = Node(Node(coat.transform, "Hips"), "badge").gameObject.AddComponent<GameObjectAttach>();
        using var console = ConsoleLog.OfThisThread();

        skin.AttachMesh(coat);

        // Head and Spine are found; Jaw and the empty entry both end as null, but each is logged
        // with its own message.
        Assert.Equal(new Transform?[] { head, null, null, spine }, mesh.bones);
        Assert.NotSame(weaponHead, mesh.bones[0]);
        // no head bone and no cut-scene: the character's own root
        Assert.Same(hero.transform, mesh.rootBone);
        Assert.Contains("Can not find the bone: Jaw", console.Errors);
        Assert.Contains("The skinned mesh missing a bone at index: 2", console.Texts);
        Assert.Same(head, onHead.GetComponent<AttachTransform>()!.target);
        // a place under a bone the character lacks ends the places' binding
        Assert.Contains("Error bone name: Tassel", console.Errors);
        Assert.Null(lost.GetComponent<AttachTransform>());
        Assert.Null(afterLost.GetComponent<AttachTransform>());
    }

    [Fact]
    public void Taking_an_attachment_off_gives_its_meshes_the_bones_recorded_at_creation()
    {
        var skin = hero.AddComponent<AttachSkin>();
        skin.Configure(hero.transform, head, null, false, null);
        var (coat, mesh) = Attachment("Spine", "Head");
        var ownBones = mesh.bones;
        var ownRoot = mesh.rootBone;
        // Added while the mesh still has its own bones, because those are what it records; after
        // AttachMesh it would record the character's.
        coat.AddComponent<AttachSkinObject>();

        skin.AttachMesh(coat);
        Assert.Equal(new Transform?[] { spine, head }, mesh.bones);
        // Without a cut-scene the configured head bone is the root bone.
        Assert.Same(head, mesh.rootBone);
        skin.SetRootBone(spine);
        Assert.Same(spine, mesh.rootBone);
        // Resetting goes back to the character's root, not to the head bone that was used when
        // attaching.
        skin.ResetRootBone();
        Assert.Same(hero.transform, mesh.rootBone);

        skin.ClearMeshes(coat);
        Assert.Equal(ownBones, mesh.bones);
        Assert.Same(ownRoot, mesh.rootBone);
        // an object without a record is left alone
        var (other, otherMesh) = Attachment("Head");
        skin.AttachMesh(other);
        skin.ClearMeshes(other);
        // With no AttachSkinObject there are no recorded bones to restore, so the mesh keeps the
        // character's head.
        Assert.Same(head, otherMesh.bones[0]);
    }

    [Fact]
    public void A_cut_scene_character_makes_one_attachment_while_enabled_bound_to_its_cut_scene_root()
    {
        var (template, _) = Attachment("Head");
        var skin = hero.AddComponent<AttachSkin>();
        skin.Configure(hero.transform, head, template, true, spine);

        // The component was enabled when it was added, before Configure gave it a template, so it
        // is switched off and on to run OnEnable with the settings in place.
        skin.enabled = false;
        skin.enabled = true;
        var weapon = skin.Weapon!;
        Assert.NotSame(template, weapon);
        var bound = weapon.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(head, bound.bones[0]);
        Assert.Same(spine, bound.rootBone);
        skin.SetRootBone(hips);
        Assert.Same(hips, bound.rootBone);

        skin.enabled = false;
        Assert.Null(skin.Weapon);
        // The Weapon property is cleared at once, but the destroyed instance only compares equal
        // to null after the frame has ended.
        Frame();
        Assert.True(weapon == null);

        skin.enabled = true;
        var second = skin.Weapon!;
        Assert.NotSame(weapon, second);
        // enabling again without a disable in between keeps the instance
        skin.SendMessage("OnEnable");
        Assert.Same(second, skin.Weapon);
    }
}
