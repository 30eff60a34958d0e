/*
 * Runs CharacterGhost on a character of one skinned triangle and checks how many copies appear,
 * how they fade, and when they are reused, hidden or destroyed. The constructor binds the
 * component and gives it a material; ShowGhost then starts a run, and the frames after it add and
 * fade the copies. While no run is on, curGhostType is -1, yet ghostListDict keeps the copies of
 * each type for the next run.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Ghost;

public class CharacterGhostTests : FrameFixture
{
    private readonly GameObject character;
    private readonly SkinnedMeshRenderer skinned;
    private readonly Transform arm;
    private readonly CharacterGhost ghost;

    /// <summary>A character whose body is one triangle skinned to the bone "Arm", with a trail that copies it; real
    /// time is well past the first interval, as it is in a running game.</summary>
    public CharacterGhostTests()
    {
        character = new GameObject("hero");
        arm = new GameObject("Arm").transform;
        arm.SetParent(character.transform, false);
        skinned = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        skinned.transform.SetParent(character.transform, false);
        // All three vertices hang wholly on bone 0 with an identity bind pose, so moving the arm
        // by (0, 2, 0) bakes the first vertex at (0, 2, 0).
        skinned.sharedMesh = new Mesh
        {
            vertices = [Vector3.zero, Vector3.right, Vector3.up],
            triangles = [0, 1, 2],
            boneWeights = Enumerable.Repeat(new BoneWeight { boneIndex0 = 0, weight0 = 1 }, 3).ToArray(),
            bindposes = [Matrix4x4.identity],
        };
        skinned.bones = [arm];
        ghost = CharacterGhost.Bind(character);
        ghost.Material = new Material(CharacterGhostShader.Find());
        Frames(10, 0.1);
    }

    /// <summary>
    /// Counts the active copies of all types, not just those of the current run.
    /// </summary>
    private int Shown => ghost.ghostListDict.Values.Sum(l => l.Count(g => g.GameObject!.activeSelf));

    private float AlphaOf(int index) => ghost.curGhostList![index].Material!.GetFloat("_Alpha");

    [Fact]
    public void A_default_run_shows_four_copies_in_its_0_8_seconds_on_real_time_then_hides_them_all()
    {
        float scale = Time.timeScale;
        // Slows game time tenfold: on scaled time the 47 frames would last only 0.08 s, too short
        // for four copies. The old scale is put back in the finally block because other tests
        // share it.
        Time.timeScale = 0.1f;
        try
        {
            character.transform.position = new Vector3(3, 0, 0);
            ghost.ShowGhost(0, 5, 5, 0.2f);
            var counts = new List<int>();
            // 47 frames last 0.783 s, just short of the end at 0.8 s; the two run later bring it
            // to 0.817 s.
            for (int i = 0; i < 47; i++)
            {
                Frame(1.0 / 60);
                counts.Add(ghost.curGhostIdx);
            }
            Assert.Equal(4, counts[^1]);
            // Distinct keeps the order of first appearance, so this also shows that the first copy
            // comes with the first frame: no 0 is recorded.
            Assert.Equal([1, 2, 3, 4], counts.Distinct());
            Assert.Equal(4, Shown);
            var first = ghost.curGhostList![0].GameObject!;
            Assert.Equal(("ghost0", new Vector3(3, 0, 0)), (first.name, first.transform.position));
            var renderer = first.GetComponent<MeshRenderer>()!;
            Assert.Equal((ShadowCastingMode.Off, false), (renderer.shadowCastingMode, renderer.receiveShadows));
            // Each copy needs a material of its own, since copies of different age have a
            // different alpha.
            Assert.NotSame(ghost.Material, renderer.sharedMaterial);

            Frames(2, 1.0 / 60);
            Assert.Equal(-1, ghost.curGhostType);
            Assert.Equal(0, Shown);
        }
        finally
        {
            Time.timeScale = scale;
        }
    }

    [Fact]
    public void A_copy_fades_from_one_to_nothing_in_0_4_seconds()
    {
        ghost.ShowGhost(1, 10, 10, 0.2f);
        Frame(0.1);
        Assert.Equal(1f, AlphaOf(0));
        Frame(0.2);
        Assert.Equal(0.5f, AlphaOf(0), 1e-3f);
        // 0.45 s after the copy appeared, past the 0.4 s fade, so the alpha has to stop at exactly
        // 0 instead of going negative.
        Frame(0.25);
        Assert.Equal(0f, AlphaOf(0));
    }

    [Fact]
    public void A_later_run_of_the_type_shows_the_first_runs_poses_at_the_new_places()
    {
        arm.localPosition = new Vector3(0, 2, 0);
        ghost.ShowGhost(0, 4, 4, 0.2f);
        // Two copies result, at 0.15 s and 0.45 s; the frame at 0.30 s comes only 0.15 s after the
        // first, less than the 0.2 s interval.
        Frames(4, 0.15);
        var copies = ghost.ghostListDict[0].ToArray();
        var meshes = copies.Select(c => c.GameObject!.GetComponent<MeshFilter>()!.sharedMesh).ToArray();
        Assert.Equal(2, copies.Length);
        Assert.Equal(new Vector3(0, 2, 0), meshes[0]!.vertices[0]);

        // With the arm back at zero, a fresh bake would put the vertex at the origin, so the old
        // value below proves that the mesh was kept.
        arm.localPosition = Vector3.zero;
        character.transform.position = new Vector3(0, 0, 7);
        ghost.ShowGhost(0, 4, 4, 0.2f);
        Frame(0.1);

        Assert.Equal(copies, ghost.ghostListDict[0]);
        Assert.Same(meshes[0], copies[0].GameObject!.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(new Vector3(0, 2, 0), meshes[0]!.vertices[0]);
        Assert.Equal(new Vector3(0, 0, 7), copies[0].GameObject!.transform.position);
        Assert.Equal(1f, AlphaOf(0));
        Assert.False(copies[1].GameObject!.activeSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Types_up_to_the_maximum_are_accepted_and_one_above_is_refused_with_an_error(int type, bool accepted)
    {
        using var log = ConsoleLog.OfThisThread();
        ghost.ShowGhost(type, 5, 5, 0.2f);
        Assert.Equal(accepted ? type : -1, ghost.curGhostType);
        Assert.Equal(accepted, ghost.ghostListDict.ContainsKey(type));
        Assert.Equal(accepted ? [] : ["error ghost type, max:2 type:3"], log.Errors);
    }

    [Fact]
    public void Stop_brings_the_end_forward_and_a_new_renderer_destroys_the_baked_copies()
    {
        ghost.ShowGhost(0, 5, 5, 0.2f);
        Frame(0.1);
        ghost.Stop(5f);
        // The run ends within 0.8 s anyway, so asking for 5 s must not push its end back.
        Assert.True(ghost.hideGhostTime < Time.realtimeSinceStartup + 1f);
        ghost.Stop(0f);
        Frame(0.01);
        Assert.Equal(-1, ghost.curGhostType);

        var copy = ghost.ghostListDict[0][0];
        var mesh = copy.GameObject!.GetComponent<MeshFilter>()!.sharedMesh!;
        ghost.SetSkinnedMeshRenderer(skinned);
        // The mesh is gone at once, while the copy's game object is checked only after another
        // frame.
        Assert.True(!mesh);
        Assert.Empty(ghost.ghostListDict);
        Frame(0.01);
        Assert.False(copy.GameObject);
    }
}
