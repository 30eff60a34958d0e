using Engine;
using Vorlane;

/// <summary>
/// Flies a character through a light-skill jump: while enabled it puts the character on a rigid body without the
/// engine's gravity, drives its vertical and forward speed from the jump's curves, adds its own scaled gravity, steers
/// it, stops it at border cells of the logic grid, and notices the approach to the ground and the landing. It
/// reports each stage to its listener; <see cref="MoveableObject"/> owns it and takes the character back on landing.
/// </summary>
public sealed class ActorQingGong : MonoBehaviour
{
    private const float StuckSpeed = 0.5f;
    private const float StuckSeconds = 1f;
    private const float FallWithoutGroundSeconds = 3f;
    private const float ForcedFallSpeed = -10f;
    private const float ForcedGravityFactor = 4f;
    private const float ApproachDistance = 3f;
    private const float BorderSampleStep = 0.5f;
    private const float FallSpeedNoise = 0.001f;

    private static GridFindWay? gridFindWay;
    private static int originX;
    private static int originY;
    private static int cellWidth = 1;
    private static int cellHeight = 1;

    static ActorQingGong() => HostState.Register(() =>
    {
        gridFindWay = null;
        originX = originY = 0;
        cellWidth = cellHeight = 1;
    });

    /// <summary>Horizontal speed while falling.</summary>
    public float forwardSpeed;

    /// <summary>Scale of the world's gravity on the jump.</summary>
    public float m_GravityMultiplier = 1f;

    /// <summary>Steering gain.</summary>
    public float turnSpeed = 1000f;

    /// <summary>The jump flies on over border cells and stops only before it would leave the free area.</summary>
    public bool autoJump;

    private float drag;
    private Rigidbody? body;
    private Action<QingGongState>? stateCallBack;
    private bool isGrounded = true;
    private float groundCheckDistance = 0.3f;
    private QingGongState curState = QingGongState.None;
    private Vector3 inputDir;
    private AnimationCurve? verticalCurve;
    private AnimationCurve? horizonCurve;
    private float stuckTimer;
    private float timer;
    // The physics clock when the running jump was asked for, until the jump's first step.
    private float? askedAt;
    private bool isForceLand;
    // Where a lost jump goes back to: the start of the latest jump begun in a free cell, or, while there was none
    // (no grid, or only jumps from blocked cells), the start of the current jump rather than the world's origin.
    private Vector3? lastValidPos;
    private Vector3 jumpStart;
    private float downTimer;
    private float lastFallingSpeed;
    private bool readyToGround;

    /// <summary>The scene's logic grid, shared by every character.</summary>
    internal static GridFindWay? Grid { get => gridFindWay; set => gridFindWay = value; }

    /// <summary>Sets the world position of cell (0, 0) and the world size of one cell.</summary>
    public static void SetLogicMap(int origin_x, int origin_y, int width, int height)
    {
        originX = origin_x;
        originY = origin_y;
        cellWidth = width;
        cellHeight = height;
    }

    /// <summary>The cell coordinates of a world point, before truncation.</summary>
    public static Vector2 WorldToLogic(float x, float z) =>
        new((x - originX) / (float)cellWidth, (z - originY) / (float)cellHeight);

    public static bool IsValidArea(Vector3 position) =>
        gridFindWay is { } grid && Cell(position, out int x, out int y) && !grid.IsBlock(x, y, false, false);

    public static bool IsBorder(Vector3 position) =>
        gridFindWay is { } grid && Cell(position, out int x, out int y) && grid.IsBorder(x, y);

    public static bool IsTunnelArea(Vector3 position) =>
        gridFindWay is { } grid && Cell(position, out int x, out int y) && grid.IsTunnelArea(x, y);

    private static bool Cell(Vector3 position, out int x, out int y)
    {
        var cell = WorldToLogic(position.x, position.z);
        // A point far off the map (or a zero cell size) has no cell.
        bool ok = float.IsFinite(cell.x) && float.IsFinite(cell.y) && MathF.Abs(cell.x) < int.MaxValue && MathF.Abs(cell.y) < int.MaxValue;
        x = ok ? (int)cell.x : 0;
        y = ok ? (int)cell.y : 0;
        return ok;
    }

    /// <summary>Linear drag of the jump's rigid body.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (drag == value) return;
            drag = value;
            if (body != null) body.drag = value;
        }
    }

    /// <summary>The stage the jump is in: up or down by the sign of its vertical speed.</summary>
    public QingGongState State => curState;

    /// <summary>The rigid body of the running jump, made on first use.</summary>
    internal Rigidbody M_Rigidbody
    {
        get
        {
            if (body != null) return body;
            body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
            body.freezeRotation = true;
            body.useGravity = false;
            body.interpolation = RigidbodyInterpolation.Interpolate;
            body.drag = drag;
            // The character slides along walls and does not bounce off what it meets.
            var collider = GetComponentInChildren<Collider>();
            if (collider != null)
            {
                collider.sharedMaterial = new PhysicMaterial
                {
                    dynamicFriction = 0f,
                    staticFriction = 0f,
                    bounciness = 0f,
                    frictionCombine = PhysicMaterialCombine.Multiply,
                    bounceCombine = PhysicMaterialCombine.Multiply,
                };
            }
            return body;
        }
    }

    public void SetStateChangeCallBack(Action<QingGongState>? callback) => stateCallBack = callback;

    protected override void OnEnable()
    {
        inputDir = Vector3.zero;
        curState = QingGongState.None;
        stuckTimer = downTimer = lastFallingSpeed = 0f;
        autoJump = isForceLand = readyToGround = false;
        askedAt = null;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.cullingMode = AnimatorCullingMode.AlwaysAnimate;
    }

    protected override void OnDisable()
    {
        if (body != null) Destroy(body);
        body = null;
    }

    /// <summary>Starts a jump, <paramref name="progress"/> (0 to 1) of its time already gone.</summary>
    public void AddJumpForce(ActorQingGongObject jump, float progress)
    {
        ArgumentNullException.ThrowIfNull(jump);
        verticalCurve = jump.EnableVerticalCurve ? jump.VerticalCurve : null;
        if (jump.EnableHorizonCurve)
        {
            inputDir = Vector3.zero;
            horizonCurve = jump.HorizonCurve;
        }
        else
        {
            horizonCurve = null;
        }
        stuckTimer = 0f;
        lastFallingSpeed = 0f;
        readyToGround = false;
        timer = Time.fixedTime - jump.Time * progress;
        askedAt = Time.fixedTime;
        curState = QingGongState.None;
        jumpStart = transform.position;
        if (IsValidArea(jumpStart)) lastValidPos = jumpStart;
    }

    /// <summary>Ends the curves and falls fast to the ground.</summary>
    public void ForceLanding()
    {
        if (isForceLand) return;
        verticalCurve = horizonCurve = null;
        isForceLand = true;
        var rb = M_Rigidbody;
        rb.velocity = new Vector3(0f, MathF.Min(rb.velocity.y, ForcedFallSpeed), 0f);
    }

    /// <summary>Ends the jump at once where it may safely stand.</summary>
    public void StopQinggong()
    {
        verticalCurve = horizonCurve = null;
        curState = QingGongState.None;
        isGrounded = true;
        if (body != null) body.velocity = Vector3.zero;
        PlaceAt(ReturnPosition);
        stateCallBack?.Invoke(QingGongState.Stop);
    }

    /// <summary>Steers on the ground plane, <paramref name="fx"/> along world x and <paramref name="fy"/> along world z.</summary>
    public void AdjustMoveMent(float fx, float fy)
    {
        if (isForceLand) return;
        inputDir = new Vector3(fx, 0f, fy);
        if (inputDir.sqrMagnitude > 1f) inputDir = inputDir.normalized;
    }

    private Vector3 ReturnPosition => lastValidPos ?? jumpStart;

    private void PlaceAt(Vector3 position)
    {
        if (body != null) body.position = position;
        transform.position = position;
    }

    protected override void FixedUpdate()
    {
        var rb = M_Rigidbody;
        float dt = Time.fixedDeltaTime;
        if (askedAt is { } asked)
        {
            // A component enabled in a frame is started only after the physics steps of the next one; at a low frame
            // rate that is many steps, which are not the jump's: its curves start at its first step, as they would
            // have had it stepped at once.
            float missed = Time.fixedTime - asked - dt;
            if (missed > dt / 2f) timer += missed;
            askedAt = null;
        }
        bool curves = verticalCurve != null || horizonCurve != null;
        float vy = rb.velocity.y;
        if (!curves && MathF.Abs(vy) < StuckSpeed)
        {
            stuckTimer += dt;
            if (stuckTimer >= StuckSeconds)
            {
                Land();
                return;
            }
        }
        if (curState == QingGongState.Down)
        {
            // The physics step rounds a steady fall's speed by a few millionths; only a real slowing is a landing.
            if (vy > lastFallingSpeed + FallSpeedNoise)
            {
                Land();
                return;
            }
            lastFallingSpeed = vy;
            var from = transform.position + Vector3.down * 2f;
            if (!Physics.Raycast(from, Vector3.down, 1000f)) downTimer += dt;
            if (downTimer > FallWithoutGroundSeconds)
            {
                PlaceAt(ReturnPosition);
                rb.velocity = Vector3.zero;
                Land();
                return;
            }
        }
        else
        {
            CheckGround();
            if (isGrounded && !curves) return;
        }
        ApplyGravity(rb);
        ApplyRotation(dt);
        ApplyForwardSpeed(rb, dt);
        ApplyVerticalSpeed(rb);
        UpdateState(rb.velocity.y);
    }

    private void Land()
    {
        isGrounded = true;
        if (stateCallBack == null) return;
        if (!readyToGround)
        {
            readyToGround = true;
            stateCallBack(QingGongState.ReadyToGround);
        }
        stateCallBack(QingGongState.OnGround);
    }

    private void CheckGround()
    {
        if (curState == QingGongState.Up)
        {
            isGrounded = false;
            return;
        }
        float length = readyToGround ? groundCheckDistance : ApproachDistance;
        int mask = ~(GameLayerMask.Of(GameLayers.Role, "Role") | GameLayerMask.Of(GameLayers.MainRole, "MainRole")
            | GameLayerMask.Of(GameLayers.Clickable, "Clickable"));
        if (Physics.Raycast(transform.position + Vector3.up * 0.1f, Vector3.down, length, mask))
        {
            if (!readyToGround && verticalCurve == null)
            {
                readyToGround = true;
                stateCallBack?.Invoke(QingGongState.ReadyToGround);
            }
        }
        else
        {
            isGrounded = false;
        }
    }

    private void ApplyGravity(Rigidbody rb)
    {
        if (verticalCurve != null) return;
        rb.AddForce(Physics.gravity * m_GravityMultiplier * (isForceLand ? ForcedGravityFactor : 1f));
    }

    private void ApplyRotation(float dt)
    {
        if (isForceLand || inputDir.sqrMagnitude <= 0.01f) return;
        var local = transform.InverseTransformDirection(inputDir);
        float a = MathF.Atan2(local.x, local.z);
        transform.Rotate(0f, a * turnSpeed * dt, 0f);
        body!.rotation = transform.rotation;
    }

    private void ApplyForwardSpeed(Rigidbody rb, float dt)
    {
        if (isForceLand) return;
        var forward = transform.forward;
        if (curState == QingGongState.Down)
            rb.velocity = new Vector3(forward.x * forwardSpeed, rb.velocity.y, forward.z * forwardSpeed);
        var velocity = rb.velocity;
        var position = transform.position;
        var step = velocity * dt;
        var direction = velocity.normalized;
        float reach = step.magnitude;
        for (float s = 0f; s <= reach; s += BorderSampleStep)
        {
            if (!IsBorder(position + direction * s)) continue;
            if (autoJump) break;
            rb.velocity = new Vector3(0f, velocity.y, 0f);
            return;
        }
        if (horizonCurve != null && curState != QingGongState.Down)
        {
            float speed = RunCurve(ref horizonCurve);
            rb.velocity = new Vector3(forward.x * speed, rb.velocity.y, forward.z * speed);
        }
        if (autoJump && IsValidArea(position) && !IsValidArea(position + step))
        {
            horizonCurve = null;
            forwardSpeed = 0f;
            rb.velocity = new Vector3(0f, rb.velocity.y, 0f);
            autoJump = false;
        }
    }

    private void ApplyVerticalSpeed(Rigidbody rb)
    {
        if (verticalCurve == null) return;
        var v = rb.velocity;
        rb.velocity = new Vector3(v.x, RunCurve(ref verticalCurve), v.z);
    }

    // The curve's value at the jump's time; at its last key the curve is used a last time and dropped.
    private float RunCurve(ref AnimationCurve? curve)
    {
        var running = curve!;
        float t = Time.fixedTime - timer;
        float end = ActorQingGongObject.LastKey(running);
        if (t >= end)
        {
            t = end;
            curve = null;
        }
        return running.Evaluate(t);
    }

    private void UpdateState(float vy)
    {
        var state = vy > 0f ? QingGongState.Up : vy < 0f ? QingGongState.Down : curState;
        if (state == curState) return;
        curState = state;
        if (state == QingGongState.Down) downTimer = 0f;
        stateCallBack?.Invoke(state);
    }
}
