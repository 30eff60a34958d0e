/*
 * Fills in an effect holder on a rider, plays and stops it around one frame, and checks that the
 * values read back as set while no object appears under the rider or its seat.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Mount;

public class ActorAttachEffectTests : FrameFixture
{
    [Fact]
    public void The_effect_description_is_stored_and_playing_or_stopping_does_nothing()
    {
        var rider = new GameObject("rider");
        var seat = new GameObject("seat").transform;
        seat.SetParent(rider.transform, false);
        var holder = rider.AddComponent<ActorAttachEffect>();
        Assert.Equal((null, Vector3.zero, Vector3.one, false, null), holder.Description);

        holder.EffectAsset = new AssetID("fx", "aura.prefab");
        holder.AttachTransform = seat;
        holder.SetPosition = new Vector3(0, 1, 0);
        holder.Scale = new Vector3(2, 2, 2);
        holder.playOnAwake = true;
        holder.PlayEffect();
        Frame();
        holder.StopEffect();

        Assert.Equal(new AssetID("fx", "aura.prefab"), holder.EffectAsset);
        // Turning playOnAwake on and playing leave the last two items as they were before, false
        // and null. The one child counted below is the seat.
        Assert.Equal((seat, new Vector3(0, 1, 0), new Vector3(2, 2, 2), false, null), holder.Description);
        // Nothing was loaded or put on the character.
        Assert.Equal(1, rider.transform.childCount);
        Assert.Equal(0, seat.childCount);
    }
}
