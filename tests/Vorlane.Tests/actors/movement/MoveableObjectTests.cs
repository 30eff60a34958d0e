/*
 * Checks how a MoveableObject finds ground and water, walks, flies and reports back. Standing
 * makes a character, hooks up the move callback and runs one frame before the test acts. Block
 * sets up surfaces at chosen heights, and the tests then run frames just long enough for the step
 * they want to see.
 */
using Engine;

namespace Vorlane.Tests.Actors.Movement;

public class MoveableObjectTests : MovementScene
{
    /// <summary>
    /// Result codes of moves in the order they came: 1 for an arrival, 0 for a stop and 2 for a
    /// move blocked by a ledge.
    /// </summary>
    private readonly List<int> moves = new();

    private MoveableObject Standing(Vector3 at)
    {
        var mover = Character(at);
        mover.SetMoveCallback(moves.Add);
        Frame(0.02);
        return mover;
    }

    [Fact]
    public void Ground_is_measured_at_the_origin_like_anywhere_else_and_under_the_object_only_when_no_point_is_given()
    {
        Block(0f);
        Block(2f, size: 1f);
        var mover = Standing(new Vector3(10f, 0f, 10f));

        // The zero vector is a real point here, not a sign for "none given": it finds the small
        // block at 2, while the object itself stands over ground at 0.
        Assert.Equal(2f, mover.Height(GameLayers.Walkable, Vector3.zero), 3);
        Assert.Equal(0f, mover.Height(GameLayers.Walkable), 3);
        // With no ground under the point the answer is negative infinity, which callers must check
        // before using it as a height.
        Assert.Equal(float.NegativeInfinity, mover.Height(GameLayers.Walkable, new Vector3(100f, 0f, 0f)));
        mover.SetPosition(0f, 0f, 0f);
        Assert.Equal(new Vector3(0f, 2f, 0f), mover.transform.position);
    }

    [Fact]
    public void Height_is_the_highest_of_the_floors_stacked_below()
    {
        Block(0f);
        Block(3f, size: 2f);
        Block(6f, size: 2f);
        var mover = Standing(new Vector3(10f, 0f, 10f));
        // The point lies below the floors, so its own y plays no part in the search.
        Assert.Equal(6f, mover.Height(GameLayers.Walkable, new Vector3(0f, -50f, 0f)), 3);
    }

    [Fact]
    public void A_move_whose_last_step_overshoots_ends_on_the_ground_at_the_target_with_one_arrival()
    {
        Block(0f);
        Block(0.5f, x: 1f, size: 0.5f);
        var mover = Standing(Vector3.zero);

        // At speed 3 the first half second covers 1.5 units, more than the 1 needed. The target's
        // y of 5 gives way to the ground at 0.5, and the second frame would show a repeated
        // arrival.
        mover.MoveTo(new Vector3(1f, 5f, 0f), 3f);
        Frame(0.5);
        Frame(0.5);

        Assert.Equal(new Vector3(1f, 0.5f, 0f), mover.transform.position);
        Assert.Equal([1], moves);
        Assert.False(mover.IsMoving);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.5f, true)]
    public void In_the_light_skill_mode_a_ledge_above_the_step_height_ends_the_move_with_code_two(float ledge, bool blocked)
    {
        Block(0f);
        Block(ledge, x: 2.5f, size: 2f);
        var mover = Standing(Vector3.zero);
        mover.enableQingGong = true;

        // One frame covers 20 × 0.1 = 2 units, ending on the ledge but short of the target at 3. A
        // climbed ledge therefore reports nothing yet, while a blocked one leaves the object at
        // its start.
        mover.MoveTo(new Vector3(3f, 0f, 0f), 20f);
        Frame(0.1);

        if (blocked)
        {
            Assert.Equal(Vector3.zero, mover.transform.position);
            Assert.Equal([2], moves);
        }
        else
        {
            Assert.Equal(2f, mover.transform.position.x, 3);
            Assert.Equal(ledge, mover.transform.position.y, 3);
            Assert.Empty(moves);
        }
        Assert.True(mover.IsOnGround);
    }

    [Fact]
    public void In_the_light_skill_mode_a_drop_leaves_the_ground_and_hands_the_character_to_the_jump()
    {
        Block(0f);
        Block(2f, size: 2f);
        var mover = Standing(new Vector3(0f, 2f, 0f));
        var turns = new List<int>();
        mover.SetRotateCallback(turns.Add);
        mover.enableQingGong = true;
        // A turn is started as well, to show that leaving the ground ends both the turn and the
        // move with code 0.
        mover.RotateTo(new Vector3(5f, 0f, 1f), 1f);

        mover.MoveTo(new Vector3(5f, 0f, 0f), 20f);
        Frame(0.1);

        Assert.False(mover.IsOnGround);
        Assert.Equal([0], moves);
        Assert.Equal([0], turns);
        Assert.Equal(2f, mover.transform.position.y, 3);
        Assert.True(mover.GetComponent<ActorQingGong>()!.enabled);
        // While the character is in the air a new move is refused, not queued.
        mover.MoveTo(Vector3.zero, 1f);
        Assert.False(mover.IsMoving);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void Water_deeper_than_the_water_height_carries_the_object(float depth, bool onWater)
    {
        Block(0f);
        Block(depth, size: 10f, layer: GameLayers.Water);
        var mover = Standing(new Vector3(20f, 0f, 0f));
        var entered = new List<bool>();
        mover.WaterHeight = 0.5f;
        mover.CheckWater = true;
        mover.SetEnterWaterCallBack(entered.Add);
        // Setting the callback reports the current state at once, so the list starts with false
        // before anything moves.
        Assert.Equal([false], entered);

        mover.MoveTo(Vector3.zero, 100f);
        Frame(0.5);

        // Water 0.6 deep is over the limit of 0.5 and holds the object at its surface; at 0.4 it
        // stands on the bottom, at 0.
        Assert.Equal(onWater ? depth : 0f, mover.transform.position.y, 3);
        Assert.Equal(onWater, mover.IsInWater);
        Assert.Equal(onWater ? [false, true] : [false], entered);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 7f)]
    public void With_no_ground_below_the_object_keeps_its_height_only_when_asked_to(bool keep, float y)
    {
        var mover = Standing(new Vector3(0f, 3f, 0f));
        mover.SetIsKeepGroundH(keep);
        // There is no ground at all: with the flag set the old height of 3 stays, without it the
        // given 7 is taken.
        mover.SetPosition(5f, 7f, 5f);
        Assert.Equal(new Vector3(5f, y, 5f), mover.transform.position);
    }

    [Fact]
    public void Flying_over_ground_below_the_least_flying_height_keeps_the_clearance()
    {
        Block(-10f);
        var mover = Standing(new Vector3(0f, -10f, 0f));
        mover.IsFly = true;
        Frame(0.02);
        // The flying height is the ground plus a clearance of 2: -10 + 2 = -8.
        Assert.Equal(-8f, mover.SetFlyHeight, 3);
        Assert.Equal(-8f, mover.transform.position.y, 3);

        // Ending the flight puts the object back on the ground within the setter, without a frame.
        mover.IsFly = false;
        Assert.Equal(-10f, mover.transform.position.y, 3);
    }

    [Fact]
    public void Flying_over_no_ground_starts_from_the_objects_own_height()
    {
        var mover = Standing(new Vector3(0f, 4f, 0f));
        mover.IsFly = true;
        Frame(0.02);
        // Without ground the clearance is added to the object's own height, 4 + 2 = 6, but after
        // this frame the object is still at 4.
        Assert.Equal(6f, mover.SetFlyHeight, 3);
        Assert.Equal(4f, mover.transform.position.y, 3);
    }

    [Fact]
    public void Stops_report_even_without_a_move_and_turns_straight_up_are_ignored()
    {
        var mover = Standing(Vector3.zero);
        mover.StopMove();
        Assert.Equal([0], moves);
        // Seen from the origin, this point has no horizontal part and so gives no heading to turn
        // to.
        mover.RotateTo(new Vector3(0f, 5f, 0f), 1f);
        Assert.False(mover.GetIsRotating());
    }
}
