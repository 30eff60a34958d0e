/*
 * Checks how a rider is held on a mount and how a worn item is held on a bone. The constructor
 * builds a horse with a nested seat node and a rider with hips, and each test adds the component
 * it needs. Positions follow only when a frame runs, so each change to the mount or bone is
 * followed by Frame() before the result is read.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Mount;

public sealed class ActorAttachmentTests : FrameFixture
{
    private readonly GameObject horse = new("horse");
    private readonly Transform seatNode;
    private readonly GameObject rider = new("rider");
    private readonly Transform hips;

    /// <summary>
    /// The offsets add up to a seat node at (10, 0 + 1.2 + 0.3, 5 - 0.2) = (10, 1.5, 4.8) in the
    /// world, the base of the expected values below.
    /// </summary>
    public ActorAttachmentTests()
    {
        horse.transform.position = new Vector3(10, 0, 5);
        var body = new GameObject("Body").transform;
        body.SetParent(horse.transform, false);
        body.localPosition = new Vector3(0, 1.2f, 0);
        seatNode = new GameObject(ActorAttachment.MountPointName).transform;
        seatNode.SetParent(body, false);
        seatNode.localPosition = new Vector3(0, 0.3f, -0.2f);
        hips = new GameObject("Hips").transform;
        hips.SetParent(rider.transform, false);
        hips.localPosition = new Vector3(0, 0.9f, 0.05f);
    }

    /// <summary>
    /// Rounds to three decimals so that float noise from chained transforms does not break an exact
    /// vector comparison.
    /// </summary>
    private static Vector3 Near(Vector3 v) => new(MathF.Round(v.x, 3), MathF.Round(v.y, 3), MathF.Round(v.z, 3));

    /// <summary>
    /// The hips appear only if the list is long enough to reach the riding seat index; otherwise
    /// each entry is the rider's own transform.
    /// </summary>
    private Transform[] Points(int count) =>
        Enumerable.Range(0, count).Select(i => i == ActorAttachment.RidingSeatIndex ? hips : rider.transform).ToArray();

    [Theory]
    // Nine points: entry 8, the hips, sits on the node; eight: the rider's own origin does.
    [InlineData(9, 10f, 1.5f - 0.9f, 5 - 0.2f - 0.05f)]
    [InlineData(8, 10f, 1.5f, 5 - 0.2f)]
    public void The_riders_seat_point_stays_on_the_mounts_node(int points, float x, float y, float z)
    {
        var actor = rider.AddComponent<ActorAttachment>();
        actor.SetAttachPoints(3, Points(points));
        actor.AddMount(horse);
        Frame();

        Assert.Same(seatNode, actor.MountPoint);
        Assert.Same(points == 9 ? hips : rider.transform, actor.MountAttach);
        Assert.Equal(Near(new Vector3(x, y, z)), Near(rider.transform.position));
        // Moving the mount after the first placement shows that the seat is followed from frame to
        // frame, not just set once.
        horse.transform.position += new Vector3(0, 0, 3);
        Frame();
        Assert.Equal(Near(new Vector3(x, y, z + 3)), Near(rider.transform.position));
        Assert.True(actor.HasMount());
        Assert.Same(horse, actor.GetMount());

        actor.RemoveMount();
        Assert.False(actor.HasMount());
        Assert.Equal(Vector3.zero, rider.transform.localPosition);
        // The mount moves again after removal, so a rider still tied to it would leave the origin.
        horse.transform.position += new Vector3(0, 0, 3);
        Frame();
        Assert.Equal(Vector3.zero, rider.transform.position);
    }

    [Fact]
    public void A_mount_without_a_seat_node_carries_the_rider_at_its_origin_and_a_jump_step_lasts_one_late_frame()
    {
        var plain = new GameObject("cart");
        plain.transform.position = new Vector3(-4, 0, 2);
        var actor = rider.AddComponent<ActorAttachment>();
        // No attach points were set, so asking for one falls back to the rider's own transform.
        Assert.Same(rider.transform, actor.GetAttachPoint(12));
        actor.AddMount(plain);
        Frame();
        Assert.Equal(Near(new Vector3(-4, 0, 2)), Near(rider.transform.position));

        // the default offset lifts the target two units above the seat node (the cart's own local position)
        Assert.Equal(Near(new Vector3(-4, 2, 2)), Near(actor.TargetPos));
        actor.JumpUp(3);
        Frame();
        Assert.Equal(Near(new Vector3(-4, 2, 2)), Near(rider.transform.localPosition));
        // the next late frame follows the mount again
        Frame();
        Assert.Equal(Near(new Vector3(-4, 0, 2)), Near(rider.transform.position));
    }

    [Fact]
    public void A_worn_item_takes_its_professions_pose_and_keeps_it_on_its_bone()
    {
        var item = new GameObject("sword");
        var worn = item.AddComponent<AttachObject>();
        worn.PhysiqueConfigs.Add(new AttachObject.PhysiqueConfig { Prof = 2, Position = new(0, 0, 1), Rotation = new(0, 90, 0), Scale = Vector3.one * 2 });
        item.transform.localPosition = new Vector3(5, 5, 5);

        // No pose is listed for profession 7, so the item keeps the position it had.
        worn.SetTransform(7);
        Assert.Equal(new Vector3(5, 5, 5), item.transform.localPosition);
        worn.SetTransform(2);
        Assert.Equal(Vector3.one * 2, item.transform.localScale);

        hips.localScale = new Vector3(1, 1, 3);
        hips.rotation = Quaternion.Euler(0, 90, 0);
        worn.SetAttached(hips);
        Frame();
        // one unit forward in the bone's space, stretched by its scale, turned with it
        Assert.Equal(Near(hips.position + new Vector3(3, 0, 0)), Near(item.transform.position));
        // The bone's quarter turn and the pose's own add up: 90 + 90 = 180.
        Assert.Equal(180f, item.transform.rotation.eulerAngles.y, 2);
        // The bone's scale stretches the offset, 1 × 3 along its forward axis, but the item keeps
        // the size from its pose.
        Assert.Equal(Vector3.one * 2, item.transform.localScale);
    }
}
