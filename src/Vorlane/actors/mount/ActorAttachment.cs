using Engine;
using Vorlane;

/// <summary>
/// A character's attach points, and the character as a rider: while a mount is set, each late frame puts the rider's
/// seat point on the mount's "mount_point" node and hands the rider's movement parameters to the mount's animator.
/// The mounting jump moves the rider toward its seat one late frame per call of <see cref="JumpUp"/>.
/// </summary>
[ScriptBound]
public class ActorAttachment : MonoBehaviour
{
    public const string MountPointName = "mount_point";
    public const int RidingSeatIndex = 8;
    public const int FightSeatIndex = 5;

    public static readonly int AnimationIDStatus = Animator.StringToHash("status");
    public static readonly int AnimationIDSpeed = Animator.StringToHash("speed");
    public static readonly int AnimationIDMount = Animator.StringToHash("mount");
    private static readonly int mountDownId = Animator.StringToHash("MountDown");

    [SerializeField] private int prof;
    [SerializeField] private List<Transform?> attachPoints = new();
    [SerializeField] private AssetID testWeapon = AssetID.Empty;
    [SerializeField] private AssetID testWeapon2 = AssetID.Empty;
    [SerializeField] private AssetID testMount = AssetID.Empty;
    [SerializeField] private AssetID testWing = AssetID.Empty;
    private Animator? animator;
    private GameObject? mount;
    private Animator? mountAnimator;
    private Transform? mountAttach;
    private Transform? mountPoint;
    private int jumpState;
    private Vector3 lastPos;
    private Vector3 targetPos;
    private bool enable = true;
    private Vector3 offSet = new(0, 2, 0);
    private bool isFightMount;

    [ScriptBound] public int Prof => prof;

    /// <summary>The ids authoring tools preview a weapon, a second weapon, a mount and wings with.</summary>
    internal AssetID[] PreviewIds => [testWeapon, testWeapon2, testMount, testWing];

    internal Transform? MountPoint => mountPoint;
    internal Transform? MountAttach => mountAttach;
    internal Vector3 TargetPos => targetPos;
    internal bool IsFightMount => isFightMount;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Sets the profession number and attach points a template would hold, for a character put together at
    /// run time; entry 8 is the riding seat, entry 5 the fight seat.</summary>
    [ScriptBound]
    public void SetAttachPoints(int profession, Transform?[]? points)
    {
        prof = profession;
        attachPoints = points == null ? new List<Transform?>() : new List<Transform?>(points);
    }

    protected override void Start()
    {
        if (attachPoints.Count > RidingSeatIndex && attachPoints[RidingSeatIndex] is { } seat && seat != null)
            offSet = transform.position - seat.position;
    }

    /// <summary>The attach point of an index, or the character's own transform past the end of the list.</summary>
    [ScriptBound]
    public Transform GetAttachPoint(int index) =>
        index >= 0 && index < attachPoints.Count && attachPoints[index] is { } p && p != null ? p : transform;

    [ScriptBound] public bool HasMount() => mount != null;

    [ScriptBound] public GameObject? GetMount() => mount;

    [ScriptBound] public void SetMountUpTriggerEnable(bool on) => enable = on;

    [ScriptBound]
    public void AddMount(GameObject? newMount)
    {
        if (!TakeMount(newMount, RidingSeatIndex))
            return;
        targetPos = offSet + mountPoint!.localPosition;
        isFightMount = false;
        SetMountFlag();
    }

    [ScriptBound]
    public void AddFightMount(GameObject? newMount)
    {
        if (!TakeMount(newMount, FightSeatIndex))
            return;
        targetPos = transform.localPosition - mountAttach!.localPosition + mountPoint!.localPosition;
        isFightMount = true;
        SetMountFlag();
    }

    private bool TakeMount(GameObject? newMount, int seatIndex)
    {
        if (mount != null)
            RemoveMount();
        if (newMount == null)
            return false;
        mount = newMount;
        mountAnimator = newMount.GetComponent<Animator>();
        mountPoint = newMount.transform.FindByName(MountPointName) ?? newMount.transform;
        if (attachPoints.Count > seatIndex && attachPoints[seatIndex] is { } seat && seat != null)
            mountAttach = seat;
        else if (mountAttach == null)
            mountAttach = transform;
        lastPos = transform.localPosition;
        return true;
    }

    private void SetMountFlag()
    {
        if (animator != null)
            animator.SetBool(AnimationIDMount, true);
    }

    [ScriptBound]
    public void RemoveMount()
    {
        if (mount == null)
            return;
        mount = null;
        lastPos = transform.localPosition;
        targetPos = Vector3.zero;
        transform.localPosition = Vector3.zero;
        transform.localRotation = Quaternion.identity;
        if (animator == null || !animator.isActiveAndEnabled || animator.layerCount <= 1)
            return;
        animator.SetBool(AnimationIDMount, false);
        if (enable)
            animator.SetTrigger(mountDownId);
        if (animator.layerCount > 2)
            animator.SetLayerWeight(2, 0);
        if (animator.layerCount > 3)
            animator.SetLayerWeight(3, 0);
    }

    [ScriptBound]
    public void JumpUp(int i)
    {
        jumpState = i;
        if (i == 0 && (mountPoint == null || mountAttach == null || mount == null))
        {
            transform.localPosition = Vector3.zero;
            transform.localRotation = Quaternion.identity;
        }
    }

    protected override void LateUpdate()
    {
        var t = transform;
        switch (jumpState)
        {
            case 3:
                t.localPosition = targetPos;
                break;
            case 2:
                t.localPosition = Vector3.Lerp(t.localPosition, targetPos, 5 * Time.deltaTime);
                break;
            case 1:
                var p = Vector3.Lerp(t.localPosition, targetPos, Time.deltaTime);
                p.y = lastPos.y;
                t.localPosition = p;
                break;
        }
        if (mountPoint == null || mountAttach == null || mount == null || jumpState > 0)
        {
            jumpState = 0;
            return;
        }
        t.position = isFightMount ? mountPoint.position : SeatedPosition(mountPoint.position, t.position, mountAttach.position);
        if (!isFightMount && animator != null && mountAnimator != null)
        {
            mountAnimator.SetInteger(AnimationIDStatus, animator.GetInteger(AnimationIDStatus));
            mountAnimator.SetFloat(AnimationIDSpeed, animator.GetFloat(AnimationIDSpeed));
        }
    }

    /// <summary>Where the rider stands so that its seat point, <paramref name="seat"/> now, lands on the mount's node.</summary>
    internal static Vector3 SeatedPosition(Vector3 node, Vector3 rider, Vector3 seat) => node + (rider - seat);
}
