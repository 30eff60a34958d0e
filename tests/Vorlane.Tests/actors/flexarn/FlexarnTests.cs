/*
 * Steps a Flexarn bone chain through frames of chosen length and checks the steps run, the bone
 * positions, the thigh colliders and the roots found. Character builds the skeleton and Init sets
 * the spring up on it, so each test finishes its changes to the hierarchy before calling Init.
 * After that a test moves the character or changes a setting, runs frames and compares bones with
 * places worked out by hand. With the default three links the tip rests at y = 1.5 - 3 * 0.2 = 0.9
 * above the character's origin.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Flexarn;

using Flexarn = global::Flexarn;

public class FlexarnTests : FrameFixture
{
    private const float Segment = 0.2f;

    // A character "Hero" with a chain of bones hanging from "Bone107" (the first man's root) below "Bip001".
    private static (Flexarn spring, Transform[] chain) Character(int links = 3, bool thighs = false)
    {
        var hero = new GameObject("Hero");
        var skeleton = new GameObject("Bip001").transform;
        skeleton.SetParent(hero.transform, false);
        // One entry more than there are links: chain[0] is the root bone and chain[^1] the tip.
        var chain = new Transform[links + 1];
        chain[0] = new GameObject("Bone107").transform;
        chain[0].SetParent(skeleton, false);
        chain[0].localPosition = new Vector3(0f, 1.5f, 0f);
        for (int i = 1; i <= links; i++)
        {
            chain[i] = new GameObject("Tail" + i).transform;
            chain[i].SetParent(chain[i - 1], false);
            chain[i].localPosition = new Vector3(0f, -Segment, 0f);
        }
        // The thighs hang from the spine, which hangs from the pelvis, so set-up has to look
        // several levels down; the path given to Find in a later test relies on this nesting.
        if (thighs)
        {
            var spine = new GameObject("Bip001 Spine").transform;
            var pelvis = new GameObject("Bip001 Pelvis").transform;
            pelvis.SetParent(skeleton, false);
            spine.SetParent(pelvis, false);
            new GameObject("Bip001 L Thigh").transform.SetParent(spine, false);
            new GameObject("Bip001 R Thigh").transform.SetParent(spine, false);
        }
        // The component sits on the topmost object, so moving or scaling spring.transform carries
        // the whole skeleton with it.
        return (hero.AddComponent<Flexarn>(), chain);
    }

    /// <summary>
    /// Compares by distance rather than by equality, because the simulated positions carry rounding
    /// errors; callers pass a wider tolerance where the chain is still coming to rest.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    /// <summary>
    /// Only the rate and the role vary between tests, the other settings being the same throughout.
    /// The default role, Man, takes its root from "Bone107", the bone that Character builds.
    /// </summary>
    private static void Init(Flexarn spring, float rate = 60f, RoleType role = RoleType.Man) =>
        spring.InitFlexarn(role, rate, 0.1f, 0.05f, 0.1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);

    /// <summary>
    /// Each row holds the update rate, the frame length in seconds and the steps expected per
    /// frame. At rate 60 a frame of 1/30 s holds two steps, and one of 1/240 s holds a quarter, so
    /// every fourth frame runs one. Rate 0 gives one step a frame whatever its length.
    /// </summary>
    public static TheoryData<float, double, int[]> StepCases => new()
    {
        { 60f, 1.0 / 30, [2, 2, 2, 2] },
        // the time beyond three steps is dropped, not carried into the next frame
        { 60f, 1.0 / 10, [3, 3, 3] },
        { 0f, 1.0 / 10, [1, 1, 1] },
        { 0f, 1.0 / 200, [1, 1, 1] },
        { 60f, 1.0 / 240, [0, 0, 0, 1, 0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Each_frame_runs_the_steps_its_time_holds_at_most_three(float rate, double frame, int[] expected)
    {
        var (spring, _) = Character();
        Init(spring, rate);
        var steps = new List<int>();
        // The values are not used here, only their number, which sets how many frames run; the
        // whole list is compared at the end so that a failure shows the full pattern.
        foreach (var _ in expected)
        {
            Frame(frame);
            steps.Add(spring.LastSteps);
        }
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void The_tip_lags_behind_a_move_keeping_its_bone_lengths_then_settles_under_the_root()
    {
        var (spring, chain) = Character();
        Init(spring);
        // These frames leave the character still, so the chain has to stay in the pose it was
        // built in; a drift here would spoil the comparisons below.
        Frames(5, 1.0 / 30);
        var tip = chain[^1];
        Near(new Vector3(0f, 1.5f - 3 * Segment, 0f), tip.position);

        // walking along x at 3 m/s: the tip trails the root, the bones keep their lengths
        for (int f = 1; f <= 10; f++)
        {
            spring.transform.position = new Vector3(0.1f * f, 0f, 0f);
            Frame(1.0 / 30);
            // The root bone is not simulated: it follows the character at once, while the bones
            // below it lag.
            Assert.Equal(0.1f * f, chain[0].position.x, 1e-5f);
            for (int i = 1; i < chain.Length; i++)
                Assert.Equal(Segment, Vector3.Distance(chain[i - 1].position, chain[i].position), 1e-4f);
        }
        // After ten frames the root is at x = 1, so the tip has to be at least 0.05 behind it.
        Assert.True(tip.position.x < 0.95f, $"the tip at {tip.position} should trail the root at x = 1");

        // stopped, it swings past the root before it settles under it
        float swing = 0f;
        // Keeps the furthest point the tip reaches beyond x = 1 during one second, since the
        // moment of the overshoot is not known beforehand.
        for (int i = 0; i < 30; i++)
        {
            Frame(1.0 / 30);
            swing = Mathf.Max(swing, tip.position.x - 1f);
        }
        Assert.True(swing > 0.01f, "the tip should swing past the root");
        // Eight more seconds let the swing die out; the tolerance is ten times wider than usual
        // because the motion only fades towards rest.
        Frames(240, 1.0 / 30);
        Near(new Vector3(1f, 1.5f - 3 * Segment, 0f), tip.position, 1e-3f);
    }

    [Fact]
    public void A_frame_without_a_step_carries_the_chain_along_with_the_character()
    {
        var (spring, chain) = Character();
        Init(spring);
        Frames(3, 1.0 / 30);
        var before = chain[^1].position;

        spring.transform.position = new Vector3(0.5f, 0f, 0.25f);
        // The earlier frames each used up two whole steps, so this quarter of a step is too little
        // to start another one.
        Frame(1.0 / 240);
        Assert.Equal(0, spring.LastSteps);
        Near(before + new Vector3(0.5f, 0f, 0.25f), chain[^1].position);
    }

    [Fact]
    public void A_bone_that_branches_keeps_its_rotation_while_its_children_swing()
    {
        var (spring, chain) = Character(links: 1);
        // The second child makes the root bone branch. No single rotation could point it at both
        // children, so the test expects it to stay unturned while each child moves by itself.
        var twin = new GameObject("Twin").transform;
        twin.SetParent(chain[0], false);
        twin.localPosition = new Vector3(0.1f, -Segment, 0f);
        Init(spring);
        Frame(1.0 / 30);
        spring.transform.position = new Vector3(1f, 0f, 0f);
        Frame(1.0 / 30);

        Assert.Equal(Quaternion.identity, chain[0].rotation);
        // The point compared with is the child's rest place under the moved root, so the distance
        // measures the swing alone and not the move.
        Assert.True(Vector3.Distance(new Vector3(1f, 1.5f - Segment, 0f), chain[1].position) > 0.05f, $"the child at {chain[1].position} should swing");
        Assert.True(Vector3.Distance(new Vector3(1.1f, 1.5f - Segment, 0f), twin.position) > 0.05f, $"the twin at {twin.position} should swing");
    }

    [Fact]
    public void Weight_zero_holds_the_rest_pose_and_a_new_weight_resumes_from_it()
    {
        var (spring, chain) = Character();
        Init(spring);
        Frame(1.0 / 30);
        spring.transform.position = new Vector3(1f, 0f, 0f);
        Frame(1.0 / 30);
        Assert.NotEqual(1f, chain[^1].position.x, 1e-3f);

        // The rest pose has to be back as soon as SetWeight returns, without waiting for a frame,
        // which is why the bones are read straight away.
        spring.SetWeight(0f);
        Near(new Vector3(1f, 1.5f - 3 * Segment, 0f), chain[^1].position);
        spring.transform.position = new Vector3(3f, 0f, 0f);
        Frame(1.0 / 30);
        Near(new Vector3(3f, 1.5f - 3 * Segment, 0f), chain[^1].position);

        spring.SetWeight(1f);
        Frame(1.0 / 30);
        // reset on the bones where they are now: no swing from the move made while weightless
        Near(new Vector3(3f, 1.5f - 3 * Segment, 0f), chain[^1].position);
        Assert.Equal(1f, spring.GetWeight());
    }

    [Fact]
    public void Far_from_its_reference_the_chain_rests_and_coming_near_it_starts_afresh()
    {
        var (spring, chain) = Character();
        var reference = new GameObject("camera").transform;
        spring.m_DistantDisable = true;
        spring.m_ReferenceObject = reference;
        spring.m_DistanceToObject = 5f;
        Init(spring);
        Frames(3, 1.0 / 30);
        // Both objects start at the origin, within the distance of 5, so the chain is simulated at
        // first; without this check the disabled state below would prove little.
        Assert.Equal(2, spring.LastSteps);

        reference.position = new Vector3(0f, 0f, 6f);
        spring.transform.position = new Vector3(2f, 0f, 0f);
        // The reference is now sqrt(2² + 6²), about 6.3, away from the character, beyond the limit
        // of 5.
        Frames(3, 1.0 / 30);
        Assert.True(spring.m_DistantDisabled);
        Near(new Vector3(2f, 1.5f - 3 * Segment, 0f), chain[^1].position);

        // near again: the particles start from the bones, with no swing from the move made while far
        reference.position = new Vector3(2f, 0f, 1f);
        Frame(1.0 / 30);
        Assert.False(spring.m_DistantDisabled);
        Near(new Vector3(2f, 1.5f - 3 * Segment, 0f), chain[^1].position);
    }

    [Fact]
    public void A_character_mirrored_on_x_keeps_its_slanted_chain_in_its_rest_pose_and_turns()
    {
        var (spring, chain) = Character();
        // The slant matters: a chain hanging straight down looks the same when mirrored on x, so
        // it could not show a wrong sign.
        for (int i = 1; i < chain.Length; i++) chain[i].localPosition = new Vector3(0.1f, -Segment, 0.05f);
        spring.transform.localScale = new Vector3(-1f, 1f, 1f);
        Init(spring);
        var rest = chain.Select(b => b.position).ToArray();
        Frames(10, 1.0 / 30);
        for (int i = 0; i < chain.Length; i++)
        {
            Near(rest[i], chain[i].position);
            // Positions alone would miss a bone that turned about its own axis, so the rotation is
            // checked as well.
            Assert.True(Quaternion.Angle(Quaternion.identity, chain[i].rotation) < 0.1f, $"bone {i} turned to {chain[i].rotation.eulerAngles}");
        }
    }

    [Theory]
    [InlineData(RoleType.Man, 0.18f)]
    [InlineData(RoleType.Woman, 0.15f)]
    public void Set_up_twice_keeps_one_capsule_on_each_thigh(RoleType role, float radius)
    {
        var (spring, _) = Character(thighs: true);
        Init(spring, role: role);
        // The second set-up has to find the colliders of the first: the list stays at two, left
        // before right, and each bone still has one component.
        Init(spring, role: role);

        Assert.Equal(2, spring.Colliders.Count);
        Assert.Same(spring.LThighFlexarnCollider, spring.Colliders[0]);
        Assert.Same(spring.RThighFlexarnCollider, spring.Colliders[1]);
        Assert.Equal("Bip001 L Thigh", spring.LThighFlexarnCollider!.name);
        Assert.Equal("Bip001 R Thigh", spring.RThighFlexarnCollider!.name);
        foreach (var c in spring.Colliders)
        {
            Assert.Equal(new Vector3(-0.42f, -0.03f, 0.05f), c.m_Center);
            Assert.Equal(radius, c.m_Radius);
            Assert.Equal(0.88f, c.m_Height);
            Assert.Equal(FlexarnCollider.Direction.X, c.m_Direction);
            Assert.Equal(FlexarnCollider.Bound.Outside, c.m_Bound);
            Assert.Single(c.GetComponents<FlexarnCollider>());
        }
    }

    [Fact]
    public void A_thigh_collider_already_there_keeps_its_axis_and_bound_and_goes_with_the_character()
    {
        var (spring, _) = Character(thighs: true);
        var thigh = spring.transform.Find("Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 L Thigh")!;
        var own = thigh.gameObject.AddComponent<FlexarnCollider>();
        own.m_Direction = FlexarnCollider.Direction.Y;
        own.m_Bound = FlexarnCollider.Bound.Inside;
        Init(spring);

        // The collider already on the bone is taken over, not replaced. Its axis and bound
        // survive, but its height is overwritten with 0.88.
        Assert.Same(own, spring.LThighFlexarnCollider);
        Assert.Equal(FlexarnCollider.Direction.Y, own.m_Direction);
        Assert.Equal(FlexarnCollider.Bound.Inside, own.m_Bound);
        Assert.Equal(0.88f, own.m_Height);

        Engine.Object.Destroy(spring);
        // Destroy takes effect late, so frames must pass before the checks; the second one leaves
        // time for a destroy requested during the first.
        Frame();
        Frame();
        Assert.Empty(spring.Colliders);
        // The C# reference is still set; an engine object converts to false once it has been
        // destroyed.
        Assert.False(own);
        Assert.Null(thigh.GetComponent<FlexarnCollider>());
    }

    [Fact]
    public void Roots_come_from_the_body_types_table_and_a_second_root_of_one_name_is_left_out()
    {
        var (spring, chain) = Character();
        var skeleton = spring.transform.Find("Bip001")!;
        var woman = new GameObject("Bone109").transform;
        woman.SetParent(skeleton, false);
        // This namesake of the man's root sits deeper, below the woman's root, so a search by name
        // meets two bones called "Bone107".
        var again = new GameObject("Bone107").transform;
        again.SetParent(woman, false);

        Init(spring, role: RoleType.Woman);
        Assert.Equal([woman], spring.m_BoneRoots);

        // Setting up again with another role replaces the roots instead of adding to them.
        Init(spring);
        Assert.Equal([chain[0]], spring.m_BoneRoots);
        // Four particles, one for each bone from the root to the tip; the namesake adds none under
        // the shared key.
        Assert.Equal(chain.Length, spring.m_ParticleDir["Bone107"].Count);
    }
}
