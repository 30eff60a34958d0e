using Engine;
using Vorlane;

/// <summary>
/// One accelerating body that carries its own effect to the target and, on arrival, hands its hit effect to the
/// scripts through its <see cref="IProjectileHitListener"/> (without a root object, a bare scene, it shows the hit
/// effect itself).
/// A target destroyed in flight is reached at its last known position.
/// </summary>
[ScriptBound]
public class ProjectileSingle : Projectile
{
    [SerializeField] private float speed = 5f;
    [SerializeField] private float acceleration = 10f;
    [SerializeField] private AnimationCurve moveXCurve = ProjectilePath.ConstantOne();
    [SerializeField] private float moveXMultiplier;
    [SerializeField] private AnimationCurve moveYCurve = ProjectilePath.ConstantOne();
    [SerializeField] private float moveYMultiplier;

    /// <summary>The effect shown where the projectile hits.</summary>
    [SerializeField] public EffectControl? hitEffect;

    /// <summary>Whether the hit effect follows the projectile's rotation.</summary>
    [SerializeField] public bool hitEffectWithRotation = true;

    /// <summary>The scale of the source that fired the projectile.</summary>
    public Vector3 sourceScale = Vector3.one;

    private Transform? target;
    private int layer;
    private Action? hited;
    private Action? complete;
    private Vector3 startPosition;
    private Vector3 normalPosition;
    private float currentSpeed;
    private EffectControl? effect;
    private Vector3 targetPosition;

    public float Speed { get => speed; set => speed = value; }

    public float Acceleration { get => acceleration; set => acceleration = value; }

    public AnimationCurve MoveXCurve { get => moveXCurve; set => moveXCurve = value; }

    public float MoveXMultiplier { get => moveXMultiplier; set => moveXMultiplier = value; }

    public AnimationCurve MoveYCurve { get => moveYCurve; set => moveYCurve = value; }

    public float MoveYMultiplier { get => moveYMultiplier; set => moveYMultiplier = value; }

    protected override void Awake() => effect = GetComponent<EffectControl>();

    [ScriptBound]
    public override void Play(Vector3 sourceScale, Transform? target, int layer, Action? hited, Action? complete)
    {
        this.sourceScale = sourceScale;
        this.target = target;
        this.layer = layer;
        this.hited = hited;
        this.complete = complete;
        startPosition = normalPosition = transform.position;
        targetPosition = target != null ? target.position : startPosition;
        currentSpeed = speed;
        if (effect != null)
        {
            effect.Reset();
            effect.Play();
        }
    }

    /// <summary>Reports a hit at a position with a rotation.</summary>
    [ScriptBound]
    public void OnHit(Vector3 position, Quaternion rotation)
    {
        var dispatcher = ListenerHook<IProjectileHitListener>.Current;
        if (dispatcher != null)
            dispatcher.OnProjectileSingleEffect(hitEffect, position, rotation, hitEffectWithRotation, sourceScale, gameObject.layer);
    }

    protected override void Update()
    {
        if (hited == null && complete == null)
        {
            return;
        }
        if (target != null)
        {
            targetPosition = target.position;
        }
        var dt = Time.deltaTime;
        currentSpeed += acceleration * dt;
        var toTarget = targetPosition - normalPosition;
        var step = toTarget.normalized * (currentSpeed * dt);
        if (step.sqrMagnitude >= toTarget.sqrMagnitude)
        {
            Arrive();
            return;
        }
        normalPosition += step;
        var t = transform;
        t.position = ProjectilePath.Shown(startPosition, normalPosition, targetPosition, moveXCurve, moveXMultiplier,
            moveYCurve, moveYMultiplier);
        t.LookAt(targetPosition);
    }

    private void Arrive()
    {
        var t = transform;
        t.position = targetPosition;
        if (hitEffect != null)
        {
            var dispatcher = ListenerHook<IProjectileHitListener>.Current;
            if (dispatcher != null)
            {
                dispatcher.OnProjectileSingleEffect(hitEffect, t.position, t.rotation, hitEffectWithRotation, sourceScale, layer);
            }
            else if (ProjectileHits.Root == null)
            {
                PooledSpawn.SpawnAndPlay(hitEffect, t.position, hitEffectWithRotation ? t.rotation : Quaternion.identity,
                    sourceScale, layer);
            }
        }
        var hit = hited;
        hited = null;
        hit?.Invoke();
        var done = complete;
        complete = null;
        done?.Invoke();
    }
}
