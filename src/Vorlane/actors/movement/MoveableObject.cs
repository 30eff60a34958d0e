/*
 * Each frame Update takes one step of the running move or turn, and the ground queries turn the
 * new point into a standing height, to which the offset and the fly offset are added. The
 * isOnGround flag decides who drives the transform: while it is false Update does nothing, and the
 * jump component's rigid body carries the character until it reports landing or stopping.
 * FixedUpdate steers simple jumps toward the move target, and LateUpdate turns a kept flying
 * height into the fly offset. A jump needs enableQingGong set first, and its component is made on
 * first use.
 */
using Engine;
using Vorlane;

/// <summary>
/// Moves and turns a character over the scene: the scripts hand it one straight move or turn at a time, and each
/// frame it advances the character, keeps it on the ground found below (or on deep enough water, or at a flying
/// height), and gives it to the light-skill jump (<see cref="ActorQingGong"/>) when the ground drops away or a jump
/// starts. The ends of moves, turns, water changes and jump stages are reported through callbacks.
/// </summary>
[ScriptBound]
public sealed class MoveableObject : MonoBehaviour
{
    /// <summary>
    /// Compared squared with a squared distance, so it is a length in world units.
    /// </summary>
    private const float NearZero = 0.00001f;
    /// <summary>
    /// Rays start this far above the queried point, so ground higher than the character is found
    /// too.
    /// </summary>
    private const float RayHeight = 10000f;
    private const int MaxHits = 8;

    /// <summary>
    /// One buffer for every character: each query overwrites it, so a result must be read out
    /// before the next query runs.
    /// </summary>
    private static readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    /// <summary>The largest step up or drop that a light-skill-mode move walks over.</summary>
    [ScriptBound]
    public static float heightDifference = 1f;

    /// <summary>
    /// Registers the action that puts the shared limit back; its value has to match the field's
    /// initial one.
    /// </summary>
    static MoveableObject() => HostState.Register(() => heightDifference = 1f);

    /// <summary>Moves go in a straight line at the object's own height, without offsets.</summary>
    [ScriptBound]
    public bool isWalkFree;

    /// <summary>The light-skill mode: the nearest-height ground rule, the step and drop rules, and jumps.</summary>
    [ScriptBound]
    public bool enableQingGong;

    /// <summary>Building layers count as ground.</summary>
    [ScriptBound]
    public bool checkBuilding;

    private bool rotating;
    /// <summary>
    /// RotateTo fills this before it sets rotating, so the all-zero start value is not used for a
    /// turn.
    /// </summary>
    private Quaternion rotateTarget = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// A rate for the interpolation in DoRotation, not degrees per second.
    /// </summary>
    private float rotateSpeed;
    private Action<int>? rotateCallback;
    private bool moving;
    /// <summary>
    /// Goal of a walk and also the point a simple jump steers to. Leaving the ground ends the walk
    /// but keeps this value, which the simple jump relies on.
    /// </summary>
    private Vector3 moveTarget;
    private float moveSpeed;
    /// <summary>
    /// Receives 0 when a move is stopped, 1 on arrival and 2 when a step up is too high.
    /// </summary>
    private Action<int>? moveCallback;
    private Vector3 offset;
    private bool checkWater;
    /// <summary>
    /// A depth, not a world height: the water surface must lie more than this above the ground
    /// before the character stands on it.
    /// </summary>
    private float waterHeight;
    private bool isInWater;
    private Action<bool>? enterWaterCallBack;
    private bool isFly;
    private Vector3 flyOffset;
    private float flyHeight;
    private float minFlyHeight = 2f;
    private float maxFlyHeight = 120f;
    private float jumpHorizonSpeed = 5f;
    private bool isSimpleJump;
    private bool isOnGround = true;
    private ActorQingGong? qingGong;
    private Action<QingGongState>? stateCallBack;
    private bool isKeepGroundH;

    private static int Mask(int layer, string name) => GameLayerMask.Of(layer, name);

    private static int WalkableMask => Mask(GameLayers.Walkable, "Walkable");

    private static int BuildingMask => Mask(GameLayers.BigBuilding, "BigBuilding") | Mask(GameLayers.SmallBuilding, "SmallBuilding");

    private static int WaterMask => Mask(GameLayers.Water, "Water");

    // ---- ground queries ----

    /// <summary>The height of the highest ground of <paramref name="layer"/> under the point, or negative infinity
    /// when there is none.</summary>
    [ScriptBound]
    public float Height(int layer, Vector3 point) => HeightByMask(Mask(layer, LayerMask.LayerToName(layer)), point);

    /// <summary>The height of the highest ground of <paramref name="layer"/> under the object itself.</summary>
    [ScriptBound]
    public float Height(int layer) => HeightByMask(Mask(layer, LayerMask.LayerToName(layer)), null);

    // No point means the object's own place; every point given, the origin included, is measured where it is.
    private float HeightByMask(int mask, Vector3? point)
    {
        var at = point ?? transform.position;
        // The hits come in no guaranteed order, so the loop below takes the maximum instead of the
        // first. At most MaxHits of them are considered.
        int n = Physics.RaycastNonAlloc(at + new Vector3(0f, RayHeight, 0f), Vector3.down, hits, float.PositiveInfinity, mask);
        if (n == 0) return float.NegativeInfinity;
        float top = float.NegativeInfinity;
        for (int i = 0; i < n; i++) top = MathF.Max(top, hits[i].point.y);
        return top;
    }

    /// <summary>
    /// Falls back to the object's own height without walkable ground, and to the walkable height
    /// without a building, so the result stays finite for a finite position. The step and drop
    /// tests in DoPosition depend on that.
    /// </summary>
    private float GetNearestHeight(Vector3 point)
    {
        float y = transform.position.y;
        float w = HeightByMask(WalkableMask, point);
        if (float.IsNegativeInfinity(w)) w = y;
        float b = HeightByMask(BuildingMask, point);
        if (float.IsNegativeInfinity(b)) b = w;
        // Outside tunnels the higher surface wins. In a tunnel at height 0, with walkable ground
        // at 10 and a building floor at 1, the floor is 1 away and the ground 10, so 1 is
        // returned; the maximum would have lifted the character onto the roof.
        if (!(enableQingGong && ActorQingGong.IsTunnelArea(point))) return MathF.Max(w, b);
        // Inside a tunnel the character keeps to the level it is on.
        return MathF.Abs(b - y) <= MathF.Abs(w - y) ? b : w;
    }

    /// <summary>The point put on the ground below it (or on deep enough water).</summary>
    [ScriptBound]
    public Vector3 FixToGround(Vector3 point)
    {
        // The light-skill rule looks at buildings regardless of checkBuilding; the plain rule can
        // yield negative infinity, which is handled at the end.
        float h = enableQingGong
            ? GetNearestHeight(point)
            : HeightByMask(WalkableMask | (checkBuilding ? BuildingMask : 0), point);
        if (checkWater)
        {
            float s = HeightByMask(WaterMask, point);
            // With ground at 2, water at 5 and a limit of 1.5, the depth 3 is enough and the
            // character stands at 5. Missing water gives a false result, while water over no
            // ground counts as infinitely deep.
            bool inWater = s - h > waterHeight;
            // Only a change is reported, and before the field is updated, so the listener should
            // use the argument rather than IsInWater.
            if (enterWaterCallBack != null && inWater != isInWater) enterWaterCallBack(inWater);
            isInWater = inWater;
            if (inWater) h = s;
        }
        if (h > float.NegativeInfinity) return new Vector3(point.x, h, point.z);
        // With no ground found, the object's present height replaces the one the point came with.
        if (isKeepGroundH && !enableQingGong) return new Vector3(point.x, transform.position.y, point.z);
        return point;
    }

    // ---- placement ----

    [ScriptBound]
    public void SetPosition(Vector3 point)
    {
        // Placing is ignored during a jump, when the rigid body holds the position.
        if (!isOnGround) return;
        transform.position = FixToGround(point) + offset + flyOffset;
    }

    [ScriptBound]
    public void SetPosition(float x, float y, float z) => SetPosition(new Vector3(x, y, z));

    [ScriptBound]
    public void SetOffset(Vector3 offset)
    {
        this.offset = offset;
        // During a jump the offset is only stored, and takes effect at the next placement on the
        // ground.
        if (isOnGround) Resnap();
    }

    [ScriptBound]
    public Vector3 GetOffset() => offset;

    [ScriptBound]
    public float GetOffsetY() => offset.y;

    [ScriptBound]
    public void SetFlyOffset(Vector3 offset)
    {
        flyOffset = offset;
        Resnap();
    }

    [ScriptBound]
    public void SetRotation(float x, float y, float z) => transform.rotation = Quaternion.Euler(x, y, z);

    [ScriptBound]
    public void SetRotation(Quaternion rotation) => transform.rotation = rotation;

    [ScriptBound]
    public void SetRotationOffset(float x, float y, float z) => SetRotationOffset(new Vector3(x, y, z));

    /// <summary>
    /// Adds to the present angles, so calls accumulate: 30 degrees of yaw given twice turns the
    /// object by 60.
    /// </summary>
    [ScriptBound]
    public void SetRotationOffset(Vector3 offset) => transform.rotation = Quaternion.Euler(transform.rotation.eulerAngles + offset);

    /// <summary>
    /// Keeps the yaw but clears the roll.
    /// </summary>
    [ScriptBound]
    public void SetRotationX(float x) => transform.rotation = Quaternion.Euler(x, transform.rotation.eulerAngles.y, 0f);

    private void Resnap() => transform.position = FixToGround(transform.position) + offset + flyOffset;

    // ---- moves and turns ----

    [ScriptBound]
    public void MoveTo(Vector3 target, float speed)
    {
        // Refused during a jump. On the ground a new target replaces the running one without any
        // callback for the old move.
        if (!isOnGround) return;
        moveTarget = target;
        moveSpeed = speed;
        moving = true;
    }

    [ScriptBound]
    public void MoveTo(float x, float y, float z, float speed) => MoveTo(new Vector3(x, y, z), speed);

    [ScriptBound]
    public void StopMove()
    {
        moving = false;
        // Sent even when no move was running.
        moveCallback?.Invoke(0);
    }

    [ScriptBound]
    public void RotateTo(Vector3 point, float speed)
    {
        if (!isOnGround) return;
        var d = point - transform.position;
        // Only the heading counts, so the character does not tilt toward higher or lower points; a
        // point straight above or below leaves no direction and is ignored.
        d.y = 0f;
        if (d.sqrMagnitude <= float.Epsilon) return;
        rotateTarget = Quaternion.LookRotation(d, Vector3.up);
        rotateSpeed = speed;
        rotating = true;
    }

    [ScriptBound]
    public void RotateTo(float x, float y, float z, float speed) => RotateTo(new Vector3(x, y, z), speed);

    [ScriptBound]
    public void StopRotate()
    {
        rotating = false;
        rotateCallback?.Invoke(0);
    }

    [ScriptBound]
    public bool GetIsRotating() => rotating;

    /// <summary>Whether a move is under way.</summary>
    [ScriptBound]
    public bool IsMoving => moving;

    [ScriptBound]
    public void SetMoveCallback(Action<int>? callback) => moveCallback = callback;

    [ScriptBound]
    public void SetRotateCallback(Action<int>? callback) => rotateCallback = callback;

    // ---- water ----

    [ScriptBound]
    public bool CheckWater
    {
        get => checkWater;
        set
        {
            if (checkWater == value) return;
            checkWater = value;
            Resnap();
        }
    }

    [ScriptBound]
    public float WaterHeight
    {
        get => waterHeight;
        set
        {
            if (waterHeight == value) return;
            waterHeight = value;
            // A new limit can switch the character between the ground and the water surface, so it
            // is placed again at once.
            if (checkWater) Resnap();
        }
    }

    [ScriptBound]
    public bool IsInWater => isInWater;

    [ScriptBound]
    public void SetEnterWaterCallBack(Action<bool>? callback)
    {
        enterWaterCallBack = callback;
        // Tells the new listener the current state, since later calls come only on a change.
        callback?.Invoke(isInWater);
    }

    // ---- flying ----

    [ScriptBound]
    public bool IsFly
    {
        get => isFly;
        set
        {
            if (value)
            {
                // Over no walkable ground the flight starts from the object's own height, so that it has a height at all.
                float g = HeightByMask(WalkableMask, null);
                // Only the height is set here; LateUpdate lifts the object. Over ground at 10 with
                // a clearance of 2, the flight starts at 12.
                flyHeight = (float.IsNegativeInfinity(g) ? transform.position.y : g) + minFlyHeight;
            }
            else
            {
                flyHeight = 0f;
                SetFlyOffset(Vector3.zero);
            }
            isFly = value;
        }
    }

    /// <summary>The world height the flying object keeps.</summary>
    [ScriptBound]
    public float SetFlyHeight { get => flyHeight; set => flyHeight = value; }

    [ScriptBound]
    public float MinFlyHeight { get => minFlyHeight; set => minFlyHeight = value; }

    [ScriptBound]
    public float MaxFlyHeight { get => maxFlyHeight; set => maxFlyHeight = value; }

    // ---- light skill ----

    private ActorQingGong QingGong
    {
        get
        {
            if (qingGong != null) return qingGong;
            qingGong = gameObject.AddComponent<ActorQingGong>();
            // Kept disabled so that its physics steps do not run before a jump or fall begins;
            // setting gravity or drag may create it much earlier.
            qingGong.enabled = false;
            qingGong.SetStateChangeCallBack(QingGongStateChanged);
            return qingGong;
        }
    }

    private ActorQingGong StartJump(bool simple)
    {
        isSimpleJump = simple;
        var q = QingGong;
        // Enabling must come before the jump is configured: the component's OnEnable clears
        // autoJump and its stage and timing. If it is already enabled, as for a second jump in the
        // air, OnEnable does not run.
        q.enabled = true;
        q.forwardSpeed = jumpHorizonSpeed;
        return q;
    }

    [ScriptBound]
    public void Jump(ActorQingGongObject jump)
    {
        if (!enableQingGong) return;
        var q = StartJump(simple: false);
        // Needed for a jump begun in mid-air, where the flag of the previous jump would otherwise
        // remain.
        q.autoJump = false;
        // isOnGround stays true here; it turns false when the component reports its first rise or
        // fall.
        q.AddJumpForce(jump, 0f);
    }

    [ScriptBound]
    public void SimpleJump(ActorQingGongObject jump, Vector3 target, bool autoJump)
    {
        if (!enableQingGong) return;
        moveTarget = target;
        var q = StartJump(simple: true);
        q.autoJump = autoJump;
        q.AddJumpForce(jump, 0f);
    }

    [ScriptBound]
    public void JumpFormAir(float height, Vector3 target, ActorQingGongObject jump, float progress)
    {
        if (!enableQingGong) return;
        var p = transform.position;
        // The height is set before the jump starts, because AddJumpForce records this position as
        // the jump's start.
        transform.position = new Vector3(p.x, height, p.z);
        var facing = new Vector3(target.x, height, target.z);
        var d = facing - transform.position;
        if (d.sqrMagnitude > float.Epsilon) transform.rotation = Quaternion.LookRotation(d, Vector3.up);
        moveTarget = facing;
        StartJump(simple: true).AddJumpForce(jump, progress);
        // Taken off the ground at once rather than at the first reported stage, so Update cannot
        // move the character in between; a running move and turn end with code 0.
        IsOnGround = false;
    }

    [ScriptBound]
    public void SetQingGongTarget(Vector3 target)
    {
        if (enableQingGong && isSimpleJump) moveTarget = target;
    }

    [ScriptBound]
    public void ForceLanding()
    {
        // Tests the field, not the property, so that asking for a landing does not create a
        // component.
        if (enableQingGong && qingGong != null && qingGong.enabled) qingGong.ForceLanding();
    }

    [ScriptBound]
    public void StopQinggong()
    {
        if (qingGong != null && qingGong.enabled) qingGong.StopQinggong();
    }

    [ScriptBound]
    public void AdjustMoveMent(float fx, float fy)
    {
        if (enableQingGong && !isOnGround) QingGong.AdjustMoveMent(fx, fy);
    }

    [ScriptBound]
    public void SetGravityMultiplier(float m)
    {
        if (enableQingGong) QingGong.m_GravityMultiplier = m;
    }

    [ScriptBound]
    public void SetDrag(float drag)
    {
        if (enableQingGong) QingGong.Drag = drag;
    }

    /// <summary>Gives the scene's logic grid to the light-skill jumps of every character.</summary>
    [ScriptBound]
    public static void SetGridFindWay(GridFindWay? grid) => ActorQingGong.Grid = grid;

    [ScriptBound]
    public static void SetLogicMap(int origin_x, int origin_y, int width, int height) =>
        ActorQingGong.SetLogicMap(origin_x, origin_y, width, height);

    public bool IsTunnelArea(Vector3 point) => enableQingGong && ActorQingGong.IsTunnelArea(point);

    [ScriptBound]
    public void SetStateChangeCallBack(Action<QingGongState>? callback) => stateCallBack = callback;

    [ScriptBound]
    public float JumpHorizonSpeed
    {
        get => jumpHorizonSpeed;
        set
        {
            jumpHorizonSpeed = value;
            // Reaches a jump already in the air; StartJump passes the stored value to later ones.
            if (enableQingGong) QingGong.forwardSpeed = value;
        }
    }

    [ScriptBound]
    public void SetIsKeepGroundH(bool keep) => isKeepGroundH = keep;

    /// <summary>Whether the object stands (true) or the light-skill jump owns it.</summary>
    [ScriptBound]
    public bool IsOnGround
    {
        get => isOnGround;
        private set
        {
            // Several stages of one jump arrive here, but only the first gets past this line, so
            // the stop callbacks are sent once per takeoff.
            if (isOnGround == value) return;
            if (!value)
            {
                StopMove();
                StopRotate();
            }
            isOnGround = value;
        }
    }

    private void QingGongStateChanged(QingGongState state)
    {
        if (state is QingGongState.OnGround or QingGongState.Stop)
        {
            isOnGround = true;
            // Disabling the component also destroys its rigid body, which hands the transform back
            // to Update.
            if (qingGong != null) qingGong.enabled = false;
        }
        else
        {
            IsOnGround = false;
        }
        // Called last, so the listener sees the new IsOnGround and can start the next jump from
        // here.
        stateCallBack?.Invoke(state);
    }

    [ScriptBound]
    public void Reset()
    {
        // The flags are cleared directly, so no end callback is sent for a move or turn cut off
        // here.
        moving = rotating = enableQingGong = checkBuilding = isSimpleJump = false;
        isOnGround = true;
        isFly = false;
        // Goes through the property, which places the object again if water was being checked;
        // enableQingGong is already off, so the plain ground rule applies.
        CheckWater = false;
        isInWater = false;
        offset = flyOffset = Vector3.zero;
        isKeepGroundH = false;
        rotateCallback = moveCallback = null;
        enterWaterCallBack = null;
        stateCallBack = null;
        if (qingGong != null)
        {
            Destroy(qingGong);
            qingGong = null;
        }
    }

    // ---- frame steps ----

    protected override void Update()
    {
        if (!isOnGround) return;
        if (moving)
        {
            var position = DoPosition(transform.position);
            // Read after DoPosition on purpose: stepping off an edge there stops the turn as well.
            if (rotating) transform.SetPositionAndRotation(position, DoRotation(transform.rotation));
            else transform.position = position;
        }
        else if (rotating)
        {
            transform.rotation = DoRotation(transform.rotation);
        }
    }

    private Vector3 DoPosition(Vector3 pos)
    {
        var d = moveTarget - pos;
        d.y = 0f;
        // Unscaled time keeps walks going at their own pace when the game's time is slowed or
        // paused.
        var step = d.normalized * (Time.unscaledDeltaTime * moveSpeed);
        Vector3 p;
        // At speed 5 and a frame of 0.02 s the step is 0.1; with 0.08 left the target is taken
        // exactly instead of being overshot. A zero distance also counts as arrival.
        if (step.sqrMagnitude >= d.sqrMagnitude)
        {
            p = moveTarget;
            moving = false;
            // The transform still holds the previous position at this moment; Update writes the
            // new one after this method returns.
            moveCallback?.Invoke(1);
        }
        else
        {
            p = pos + step;
        }
        Vector3 c;
        if (enableQingGong)
        {
            float h = GetNearestHeight(p);
            // With a limit of 1 and the character at 5, ground at 3.5 starts a fall, ground at 6.5
            // blocks the move, and ground at 5.8 is simply stepped onto.
            if (pos.y - h > heightDifference)
            {
                IsOnGround = false;
                // No jump is handed over, so gravity alone brings the character down. The present
                // height is kept for this frame so that it does not snap to the lower ground.
                QingGong.enabled = true;
                c = new Vector3(p.x, pos.y, p.z);
            }
            else if (h - pos.y > heightDifference)
            {
                c = pos;
                moving = false;
                moveCallback?.Invoke(2);
            }
            else
            {
                c = new Vector3(p.x, h, p.z);
            }
        }
        else if (isWalkFree)
        {
            c = p;
            // On arrival p is the target itself, so its height is swapped for the object's own and
            // the move stays level.
            if ((p - moveTarget).sqrMagnitude < NearZero * NearZero) c.y = pos.y;
            return c;
        }
        else
        {
            c = FixToGround(p);
        }
        return c + offset + flyOffset;
    }

    private Quaternion DoRotation(Quaternion rot)
    {
        // Turns by a share of the remaining angle, so it slows toward the end: at speed 10 and
        // 0.02 s the share is 0.2, and 90 degrees left become 72, then 57.6. The clamp stops a
        // long frame from overshooting.
        var q = Quaternion.Slerp(rot, rotateTarget, Mathf.Clamp01(Time.unscaledDeltaTime * rotateSpeed));
        // The remaining angle only shrinks by a fraction each frame, so the turn is finished by
        // this tolerance.
        if (Quaternion.Angle(q, rotateTarget) >= 0.01f) return q;
        rotating = false;
        rotateCallback?.Invoke(1);
        return rotateTarget;
    }

    protected override void FixedUpdate()
    {
        if (isOnGround || !isSimpleJump || qingGong == null) return;
        var d = moveTarget - transform.position;
        d.y = 0f;
        // Only the direction is passed on; right over the target it is zero and the jump keeps its
        // heading.
        d = d.sqrMagnitude > 0f ? d.normalized : Vector3.zero;
        qingGong.AdjustMoveMent(d.x, d.z);
    }

    protected override void LateUpdate()
    {
        // A flight that has a height follows the ground below it, never sinking under the least clearance.
        if (!isFly || !float.IsFinite(flyHeight)) return;
        float g = HeightByMask(WalkableMask, null);
        if (float.IsNegativeInfinity(g)) return;
        // A raised height is kept: with clearance 2, a flight at 8 over ground at 10 rises to 12
        // and stays at 12 when the ground falls to 4.
        flyHeight = MathF.Max(g + minFlyHeight, flyHeight);
        // The offset is measured from the ground because placement adds the ground height back,
        // which leaves the object at flyHeight plus its ordinary offset.
        SetFlyOffset(new Vector3(0f, flyHeight - g, 0f));
    }
}
