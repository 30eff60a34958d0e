/*
 * Moves a coin through a trigger box and checks that ListenTrigger reports it exactly once.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Triggers;

public class ListenTriggerTests : FrameFixture
{
    [Fact]
    public void Each_object_entering_the_planar_trigger_is_handed_to_the_callback_once()
    {
        var pad = new GameObject("Pad");
        var area = pad.AddComponent<BoxCollider2D>();
        area.size = new Vector2(1, 1);
        area.isTrigger = true;
        var entered = new List<string>();
        pad.AddComponent<ListenTrigger>().triggerenter = other => entered.Add(other.name);

        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(-2, 0, 0);
        coin.AddComponent<CircleCollider2D>().radius = 0.2f;
        var body = coin.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(2, 0, 0);
        // In 1.5 s the coin goes from x = -2 to 1, through the box that spans -0.5 to 0.5. It
        // overlaps for many frames, so a call per frame would lengthen the list.
        Frames(30, 0.05);

        Assert.Equal(["Coin"], entered);
    }
}
