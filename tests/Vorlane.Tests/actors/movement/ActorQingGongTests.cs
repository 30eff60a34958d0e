/*
 * Drives jumps through MoveableObject and checks the stages reported, the path flown and where the
 * character ends up. Jumper makes a character that may jump and records its stage changes in a
 * shared list, Block lays ground, and Steps or Frame let time pass. A flight that finds no ground,
 * or is stopped, goes back to a remembered start; with a grid loaded, the kind of cell a jump
 * began in decides which start that is.
 */
using Engine;

namespace Vorlane.Tests.Actors.Movement;

public class ActorQingGongTests : MovementScene
{
    /// <summary>
    /// Stages in the order reported, each with its physics time. Movers made by Jumper in the same
    /// test add to the same list.
    /// </summary>
    private readonly List<(QingGongState state, float at)> states = new();

    private MoveableObject Jumper(Vector3 at)
    {
        var mover = Character(at);
        mover.enableQingGong = true;
        mover.SetStateChangeCallBack(s => states.Add((s, Time.fixedTime)));
        Frame(0.02);
        return mover;
    }

    /// <summary>
    /// Usable only in flight: the Rigidbody is gone once the character has landed, and reading it
    /// then would throw.
    /// </summary>
    private static float VerticalSpeed(MoveableObject mover) => mover.GetComponent<Rigidbody>()!.velocity.y;

    [Fact]
    public void A_jump_with_both_curves_off_lands_after_one_second_standing_still()
    {
        Block(0f);
        var mover = Jumper(new Vector3(1f, 0f, 2f));
        float start = Time.fixedTime;

        mover.Jump(new ActorQingGongObject());
        Steps(1.5f);

        // With no vertical curve there is no rise or fall to report, so the list goes straight to
        // the landing stages.
        Assert.Equal([QingGongState.ReadyToGround, QingGongState.OnGround], states.Select(s => s.state));
        Assert.InRange(states[1].at - start, 0.98f, 1.04f);
        Assert.Equal(1f, mover.transform.position.x, 2);
        Assert.Equal(0f, mover.transform.position.y, 2);
        Assert.Equal(2f, mover.transform.position.z, 2);
        Assert.True(mover.IsOnGround);
        Assert.False(mover.GetComponent<ActorQingGong>()!.enabled);
        Assert.Null(mover.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_jump_rises_falls_and_reports_each_stage_once()
    {
        Block(0f);
        var mover = Jumper(Vector3.zero);
        mover.Jump(ActorQingGongObject.Arc(4f, 0f, 1f));
        Steps(3f);

        Assert.Equal([QingGongState.Up, QingGongState.Down, QingGongState.ReadyToGround, QingGongState.OnGround],
            states.Select(s => s.state));
        Assert.True(mover.IsOnGround);
        Assert.InRange(mover.transform.position.y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_jump_started_in_the_frame_of_a_landing_flies_again()
    {
        Block(0f);
        var mover = Jumper(Vector3.zero);
        var jump = ActorQingGongObject.Arc(4f, 0f, 1f);
        bool again = false;
        mover.SetStateChangeCallBack(s =>
        {
            states.Add((s, Time.fixedTime));
            // The flag lets only the first landing start another jump; without it each landing
            // would set off the next.
            if (s == QingGongState.OnGround && !again)
            {
                again = true;
                mover.Jump(jump);
            }
        });
        mover.Jump(jump);
        float top = 0f;
        for (int i = 0; i < 150; i++)
        {
            Frame(Time.fixedDeltaTime);
            // The body is missing between landing and take-off, so a missing one counts as height
            // 0.
            if (again) top = MathF.Max(top, mover.GetComponent<Rigidbody>()?.position.y ?? 0f);
        }
        Assert.True(again);
        // The arc goes evenly from 4 up to 4 down in one second and peaks at 4 × 0.5 / 2 = 1. The
        // limit of 0.8 leaves room for coarse steps but fails a second jump that is cut short.
        Assert.True(top > 0.8f, $"the second jump rose to {top}");
        Assert.Equal(QingGongState.OnGround, states[^1].state);
    }

    // The first jump makes the component, which is started only after the physics steps of the next frame; at a low
    // frame rate that is many steps, which must not eat the start of the jump's curves.
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.15)]
    [InlineData(0.3)]
    public void A_first_jump_rises_as_high_whatever_the_frame_rate(double frame)
    {
        Block(0f);
        var mover = Jumper(Vector3.zero);
        mover.JumpHorizonSpeed = 0f;
        // NaN lies in no range, so a stage that is never reported fails the checks at the end.
        float top = float.NaN, firstUp = float.NaN;
        mover.SetStateChangeCallBack(s =>
        {
            var body = mover.GetComponent<Rigidbody>()!;
            if (s == QingGongState.Up) firstUp = body.velocity.y;
            if (s == QingGongState.Down) top = body.position.y;
        });

        // 5 up, slowing evenly to 5 down over 0.9 s: the top is 5 × 0.45 / 2 = 1.125 above the start
        mover.Jump(ActorQingGongObject.Arc(5f, 0f, 0.9f));
        for (double t = 0; t < 2.0; t += frame) Frame(frame);

        // The speed drops by 10 / 0.9, about 11.1 a second, so 4.7 allows only some 0.027 s of the
        // curve to pass before the first report.
        Assert.InRange(firstUp, 4.7f, 5f);
        Assert.InRange(top, 1.05f, 1.2f);
    }

    [Theory]
    [InlineData(3f, -10f)]
    [InlineData(-15f, -15f)]
    public void A_forced_landing_falls_at_least_ten_units_a_second(float speed, float after)
    {
        var mover = Jumper(new Vector3(0f, 50f, 0f));
        mover.Jump(new ActorQingGongObject(AnimationCurve.Constant(0f, 5f, speed), null));
        Steps(0.1f);
        Assert.Equal(speed, VerticalSpeed(mover), 2);

        // The result is the lower of the current speed and -10: rising at 3 becomes -10, while a
        // fall at -15 is not slowed.
        mover.ForceLanding();
        Assert.Equal(after, VerticalSpeed(mover), 2);
    }

    [Fact]
    public void A_fall_into_nothing_without_a_grid_goes_back_to_the_jumps_start()
    {
        var start = new Vector3(5f, 3f, 5f);
        var mover = Jumper(start);
        // No block was laid, so there is nothing to land on and the fall has to end by itself
        // within the time below.
        mover.Jump(new ActorQingGongObject());
        Steps(4.5f);

        Assert.Equal(QingGongState.OnGround, states[^1].state);
        Assert.True(mover.IsOnGround);
        Assert.Equal(start, mover.transform.position);
    }

    [Fact]
    public void A_stopped_jump_goes_back_to_its_start_without_a_grid()
    {
        var start = new Vector3(-4f, 2f, 7f);
        var mover = Jumper(start);
        mover.Jump(new ActorQingGongObject(AnimationCurve.Constant(0f, 5f, 3f), AnimationCurve.Constant(0f, 5f, 4f)));
        Steps(0.5f);
        Assert.NotEqual(start, mover.transform.position);

        // The curves would carry on for 5 s, so this stops the jump in mid-air. The return happens
        // within the call, with no frame in between, and the last stage is Stop rather than
        // OnGround.
        mover.StopQinggong();
        Assert.Equal(start, mover.transform.position);
        Assert.Equal(QingGongState.Stop, states[^1].state);
        Assert.True(mover.IsOnGround);
    }

    // 4 x 4 cells of 2 units from the origin, made with Python's lzma (FORMAT_ALONE without its size field).
    // Columns free, free, blocked, blocked:
    private const string FreeThenBlocked = "XQAAgAAAAN//qPpjo9///4QCAAA=";
    // Columns free, free, border, free:
    private const string BorderInColumnTwo = "XQAAgAAAAOAgg3rlbgn///sLYAA=";

    /// <summary>
    /// The grid and its placement are set on the class, not on one mover, so movers made later use
    /// them too. With cells 2 units wide from the origin, x = 5 falls in column 2.
    /// </summary>
    private static void UseGrid(string cells)
    {
        var grid = new GridFindWay(4, 4);
        grid.LoadData(4, 4, cells);
        MoveableObject.SetGridFindWay(grid);
        MoveableObject.SetLogicMap(0, 0, 2, 2);
    }

    [Fact]
    public void With_a_grid_a_fall_goes_back_to_the_latest_jump_begun_in_a_free_cell_or_else_to_its_own_start()
    {
        UseGrid(FreeThenBlocked);
        Block(0f, x: 1f, z: 1f, size: 1f);
        var free = new Vector3(1f, 0f, 1f);
        var mover = Jumper(free);
        mover.Jump(new ActorQingGongObject());
        Steps(1.5f);
        Assert.True(mover.IsOnGround);

        // Column 2 is blocked and has no ground under it, so this jump falls without becoming the
        // place to return to; the earlier start at (1, 1) still holds.
        var blocked = new Vector3(5f, 3f, 1f);
        mover.SetPosition(blocked);
        mover.Jump(new ActorQingGongObject());
        Steps(4.5f);
        Assert.Equal(free.x, mover.transform.position.x, 2);
        Assert.Equal(free.z, mover.transform.position.z, 2);

        // The remembered free start belongs to one mover. This one has never jumped from a free
        // cell, so it returns to its own start although that cell is blocked.
        var other = Jumper(blocked);
        other.Jump(new ActorQingGongObject());
        Steps(4.5f);
        Assert.Equal(blocked, other.transform.position);
    }

    [Fact]
    public void A_jump_toward_a_border_cell_stops_moving_across_at_the_border_and_falls_straight_down()
    {
        UseGrid(BorderInColumnTwo);
        Block(0f);
        var mover = Jumper(new Vector3(1f, 0f, 1f));
        mover.SetRotation(0f, 90f, 0f);
        // At 4 units a second along +x, the border column, which starts at x = 4, is reached after
        // 0.75 s. The vertical curve runs from 5 to -5 over 2 s, so the character is then still
        // about 2.3 up. Without the border it would go on to about x = 9.
        mover.Jump(new ActorQingGongObject(AnimationCurve.Linear(0f, 5f, 2f, -5f), AnimationCurve.Constant(0f, 2f, 4f)));
        Steps(4f);

        Assert.True(mover.IsOnGround);
        Assert.InRange(mover.transform.position.x, 4f, 4.2f);
        Assert.Equal(1f, mover.transform.position.z, 2);
    }
}
