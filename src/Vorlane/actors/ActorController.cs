using System.Collections;
using System.Globalization;
using Engine;
using Vorlane;

/// <summary>
/// The script face of a character's combat presentation. The scripts decide who hits whom and when; the controller
/// turns a skill action into what the player sees: a projectile from this attacker to the victim, the victim's hurt
/// effect, a sequence of hit effects that reports each hit with its share of the damage, the effect of being hurt,
/// and the switches of the character's triggers. Every play starts routines on the scheduler's object, which
/// outlive the character: an instance they spawned after the character went away goes straight back to the pool,
/// and nothing is reported for a dead attacker.
/// </summary>
[ScriptBound]
public sealed class ActorController : MonoBehaviour, IActorRole
{
    [ScriptBound]
    public enum HurtPositionEnum
    {
        Root = 0,
        HurtPoint = 1,
    }

    [ScriptBound]
    public enum HurtRotationEnum
    {
        Target = 0,
        HitDirection = 1,
    }

    /// <summary>The projectile a skill action launches.</summary>
    [Serializable]
    [ScriptBound(AllPublic = true)]
    public struct ProjectileData
    {
        public string Action;
        public HurtPositionEnum HurtPosition;
        public AssetID Projectile;
        /// <summary>Launch point; none is the attacker's own position.</summary>
        public Transform? FromPosition;
    }

    /// <summary>What a skill action shows on its victim.</summary>
    [Serializable]
    [ScriptBound(AllPublic = true)]
    public struct HurtData
    {
        public string Action;
        public AssetID HurtEffect;
        public HurtPositionEnum HurtPosition;
        public HurtRotationEnum HurtRotation;
        public int HitCount;
        /// <summary>Seconds after each hit, one decimal number per hit, separated by "|".</summary>
        public string HitInterval;
        public AssetID HitEffect;
        public HurtPositionEnum HitPosition;
        public HurtRotationEnum HitRotation;
    }

    private const float EffectsOffHitDelay = 0.5f;

    [SerializeField] private List<ProjectileData> projectiles = new();
    [SerializeField] private List<HurtData> hurts = new();
    [SerializeField] private Collider? areaCollider;
    [SerializeField] public AssetID beHurtEffecct;
    [SerializeField] public Transform? beHurtPosition;
    [SerializeField] public bool beHurtAttach;

    private ActorTriggers? actorTriggers;
    private bool isMainRole = true;
    private Transform? target;

    [ScriptBound]
    public List<ProjectileData> Projectiles => projectiles;

    [ScriptBound]
    public List<HurtData> Hurts => hurts;

    /// <summary>Appends a projectile record made at run time (the scripts cannot fill a list of records).</summary>
    [ScriptBound]
    public void AddProjectile(ProjectileData record) => projectiles.Add(record);

    /// <summary>Appends a hurt record made at run time.</summary>
    [ScriptBound]
    public void AddHurt(HurtData record) => hurts.Add(record);

    /// <summary>The collider whose object's layer follows <see cref="IsMainRole"/>.</summary>
    public Collider? AreaCollider { get => areaCollider; set => areaCollider = value; }

    [ScriptBound]
    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            if (actorTriggers != null)
            {
                actorTriggers.Target = value;
            }
        }
    }

    [ScriptBound]
    public bool IsMainRole
    {
        get => isMainRole;
        set
        {
            if (isMainRole == value)
            {
                return;
            }
            isMainRole = value;
            if (areaCollider != null)
            {
                areaCollider.gameObject.layer = value ? GameLayers.MainRole : 0;
            }
        }
    }

    protected override void Awake() => actorTriggers = GetComponent<ActorTriggers>();

    [ScriptBound]
    public void EnableEffect(bool enabled)
    {
        if (actorTriggers != null) actorTriggers.EnableEffect = enabled;
    }

    [ScriptBound]
    public void EnableHalt(bool enabled)
    {
        if (actorTriggers != null) actorTriggers.EnableHalt = enabled;
    }

    [ScriptBound]
    public void EnableCameraShake(bool enabled)
    {
        if (actorTriggers != null) actorTriggers.EnableCameraShake = enabled;
    }

    [ScriptBound]
    public void EnableCameraFOV(bool enabled)
    {
        if (actorTriggers != null) actorTriggers.EnableCameraFOV = enabled;
    }

    [ScriptBound]
    public void EnableSceneFade(bool enabled)
    {
        if (actorTriggers != null) actorTriggers.EnableSceneFade = enabled;
    }

    [ScriptBound]
    public void EnableFootsteps(bool enabled)
    {
        if (actorTriggers != null) actorTriggers.EnableFootsteps = enabled;
    }

    [ScriptBound]
    public void StopEffects()
    {
        if (actorTriggers != null) actorTriggers.StopEffects();
    }

    /// <summary>Bound for the scripts; a blink is not shown.</summary>
    [ScriptBound]
    public void Blink()
    {
    }

    /// <summary>Launches the action's projectile at <paramref name="hurtPoint"/> and reports its hit through
    /// <paramref name="hited"/>; without a projectile for the action the hit is reported at once, and with the
    /// effects switched off half a second later.</summary>
    [ScriptBound]
    public void PlayProjectile(string action, Transform? root, Transform? hurtPoint, Action? hited)
    {
        var index = projectiles.FindIndex(p => p.Action == action && !p.Projectile.IsEmpty);
        if (index < 0)
        {
            hited?.Invoke();
            return;
        }
        if (actorTriggers == null)
        {
            throw new InvalidOperationException($"{name} launches a projectile without an ActorTriggers beside it.");
        }
        if (!actorTriggers.EnableEffect)
        {
            Scheduler.RunCoroutine(HitLater(hited));
            return;
        }
        var record = projectiles[index];
        var from = record.FromPosition != null ? record.FromPosition.position : transform.position;
        Scheduler.RunCoroutine(LaunchProjectile(record.Projectile, from, hurtPoint, hited));
    }

    private IEnumerator HitLater(Action? hited)
    {
        yield return new WaitForSeconds(EffectsOffHitDelay);
        if (this != null)
        {
            hited?.Invoke();
        }
    }

    private IEnumerator LaunchProjectile(AssetID asset, Vector3 from, Transform? hurtPoint, Action? hited)
    {
        var wait = GameObjectPool.Instance.SpawnAsset(asset);
        yield return wait;
        if (!string.IsNullOrEmpty(wait.Error))
        {
            if (this != null)
            {
                Debug.LogError(wait.Error);
                hited?.Invoke();
            }
            yield break;
        }
        var go = wait.Instance;
        if (this == null)
        {
            PooledSpawn.Free(go);
            yield break;
        }
        if (go == null)
        {
            hited?.Invoke();
            yield break;
        }
        var projectile = go.GetComponent<Projectile>();
        if (projectile == null)
        {
            Debug.LogErrorFormat("The projectile {0} has no Projectile.", asset);
            PooledSpawn.Free(go);
            hited?.Invoke();
            yield break;
        }
        var scale = transform.lossyScale;
        var layer = gameObject.layer;
        var t = go.transform;
        t.position = from;
        t.localScale = scale;
        go.SetLayerRecursively(layer);
        go.SetActive(true);
        var freed = false;
        projectile.Play(scale, hurtPoint, layer,
            () =>
            {
                if (this != null)
                {
                    hited?.Invoke();
                }
            },
            () =>
            {
                // A projectile that completes more than once must not hand the same object back twice.
                if (!freed)
                {
                    freed = true;
                    PooledSpawn.Free(go);
                }
            });
    }

    /// <summary>Shows the action's hurt effect on the victim and reports each of its hits through
    /// <paramref name="perHit"/>, once at once when the action has no hits.</summary>
    [ScriptBound]
    public void PlayHurtShow(string skillAction, Transform? root, Transform? hurtPoint, Action perHit)
    {
        ArgumentNullException.ThrowIfNull(perHit);
        var index = hurts.FindIndex(h => h.Action == skillAction);
        if (index < 0)
        {
            perHit();
            return;
        }
        var record = hurts[index];
        if (!record.HurtEffect.IsEmpty)
        {
            Scheduler.RunCoroutine(ShowHurtEffect(record, root, hurtPoint));
        }
        if (record.HitCount <= 0)
        {
            perHit();
            return;
        }
        Scheduler.RunCoroutine(ShowHits(record, root, hurtPoint, perHit));
    }

    private IEnumerator ShowHurtEffect(HurtData record, Transform? root, Transform? hurtPoint)
    {
        var wait = GameObjectPool.Instance.SpawnAsset(record.HurtEffect);
        yield return wait;
        var go = wait.Instance;
        if (go == null)
        {
            yield break;
        }
        var effect = go.GetComponent<EffectControl>();
        if (this == null || effect == null || !Place(go.transform, record.HurtPosition, record.HurtRotation, root, hurtPoint))
        {
            PooledSpawn.Free(go);
            yield break;
        }
        PooledSpawn.PlayOnce(effect);
    }

    private IEnumerator ShowHits(HurtData record, Transform? root, Transform? hurtPoint, Action perHit)
    {
        var intervals = record.HitInterval?.Split('|') ?? [];
        for (var i = 0; i < record.HitCount; i++)
        {
            if (!record.HitEffect.IsEmpty)
            {
                var wait = GameObjectPool.Instance.SpawnAsset(record.HitEffect);
                yield return wait;
                var go = wait.Instance;
                if (this == null)
                {
                    PooledSpawn.Free(go);
                    yield break;
                }
                if (go != null)
                {
                    if (root == null || hurtPoint == null)
                    {
                        PooledSpawn.Free(go);
                        yield break;
                    }
                    var effect = go.GetComponent<EffectControl>();
                    // A hit without a visible effect still counts: the scripts' damage is split over every hit.
                    if (effect == null)
                    {
                        PooledSpawn.Free(go);
                    }
                    else
                    {
                        Place(go.transform, record.HitPosition, record.HitRotation, root, hurtPoint);
                        PooledSpawn.PlayOnce(effect);
                    }
                }
            }
            perHit();
            var seconds = Interval(intervals, i);
            if (seconds > 0f)
            {
                yield return new WaitForSeconds(seconds);
            }
        }
    }

    /// <summary>Reports the action's hits through <paramref name="perHit"/>, each with a random share of the
    /// damage; the shares of one call add up to 1.</summary>
    [ScriptBound]
    public void PlayHurt(string skillAction, Action<float> perHit)
    {
        ArgumentNullException.ThrowIfNull(perHit);
        var index = hurts.FindIndex(h => h.Action == skillAction);
        if (index < 0 || hurts[index].HitCount <= 0)
        {
            perHit(1f);
            return;
        }
        Scheduler.RunCoroutine(ReportShares(hurts[index], perHit));
    }

    private IEnumerator ReportShares(HurtData record, Action<float> perHit)
    {
        var weights = new int[record.HitCount];
        var total = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            weights[i] = SharedRandom.Range(10, 99);
            total += weights[i];
        }
        var intervals = record.HitInterval?.Split('|') ?? [];
        // The last share takes what the others left, so rounding cannot keep the sum off 1.
        var given = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            var share = i == weights.Length - 1 ? 1f - given : (float)weights[i] / total;
            given += share;
            perHit(share);
            var seconds = Interval(intervals, i);
            if (seconds > 0f)
            {
                yield return new WaitForSeconds(seconds);
            }
            if (this == null)
            {
                yield break;
            }
        }
    }

    /// <summary>The wait after hit <paramref name="i"/>; a missing or unreadable entry is no wait, so every hit is
    /// still reported.</summary>
    private static float Interval(string[] intervals, int i)
    {
        if (i < intervals.Length &&
            float.TryParse(intervals[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) &&
            float.IsFinite(seconds))
        {
            return seconds;
        }
        return 0f;
    }

    /// <summary>Plays the effect of being hurt on this actor.</summary>
    [ScriptBound]
    public void PlayBeHurt()
    {
        if (beHurtEffecct.IsEmpty)
        {
            return;
        }
        StartCoroutine(ShowBeHurt());
    }

    private IEnumerator ShowBeHurt()
    {
        var at = beHurtPosition != null ? beHurtPosition : transform;
        var wait = GameObjectPool.Instance.SpawnAsset(beHurtEffecct);
        yield return wait;
        var go = wait.Instance;
        if (go == null)
        {
            yield break;
        }
        var effect = go.GetComponent<EffectControl>();
        if (effect == null || at == null)
        {
            PooledSpawn.Free(go);
            yield break;
        }
        var t = go.transform;
        if (beHurtAttach)
        {
            t.SetParent(at, false);
        }
        else
        {
            t.SetPositionAndRotation(at.position, at.rotation);
        }
        PooledSpawn.PlayOnce(effect);
    }

    /// <summary>Puts a hurt or hit effect on the victim; false when the node it stands on is gone.</summary>
    private bool Place(Transform effect, HurtPositionEnum position, HurtRotationEnum rotation, Transform? root, Transform? hurtPoint)
    {
        var node = position == HurtPositionEnum.HurtPoint ? hurtPoint : root;
        if (node == null)
        {
            return false;
        }
        if (rotation == HurtRotationEnum.HitDirection)
        {
            var away = node.position - transform.position;
            away.y = 0f;
            effect.SetPositionAndRotation(node.position, Quaternion.LookRotation(away));
        }
        else
        {
            effect.SetPositionAndRotation(node.position, node.rotation);
        }
        return true;
    }
}
