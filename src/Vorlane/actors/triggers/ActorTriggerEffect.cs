/*
 * Starts pooled effects on an animation event and keeps hold of them so that a second event can
 * end them early. A firing starts the Spawn coroutine, which picks the nodes, waits for the pool
 * to deliver the asset, has Place position the instance and then plays it. An effect is in the
 * effects list from just before it starts to play until its finish callback takes it out, and
 * StopEffects works from that list.
 */
using System.Collections;
using Engine;
using Vorlane;

/// <summary>
/// Spawns a pooled effect at the actor, its target or a node of it, optionally attached; a second event stops the
/// effects it started.
/// </summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerEffect : ActorTriggerBase
{
    private static readonly Vorlane.Logger logger = LogSystem.GetLogger("ActorTriggerEffect");

    [SerializeField] private AssetID effectAsset = AssetID.Empty;
    [SerializeField] private bool playAtTarget;
    [SerializeField] private Transform? referenceNode;
    [SerializeField] private bool isAttach;
    [SerializeField] private bool isRotation;
    [SerializeField] private string? stopEvent;
    [SerializeField] private bool playAtPos;
    private SignalHandle? stopHandle;
    private readonly List<EffectControl> effects = new();

    public AssetID EffectAsset { get => effectAsset; set => effectAsset = value; }

    public bool PlayerAtTarget { get => playAtTarget; set => playAtTarget = value; }

    public Transform? ReferenceNode { get => referenceNode; set => referenceNode = value; }

    public bool IsAttach { get => isAttach; set => isAttach = value; }

    public bool IsRotation { get => isRotation; set => isRotation = value; }

    /// <summary>The event that stops the running effects; set before the trigger joins its set.</summary>
    public string? StopEvent { get => stopEvent; set => stopEvent = value; }

    public bool PlayerAtPos { get => playAtPos; set => playAtPos = value; }

    /// <summary>The effects it started that have not finished yet, oldest first.</summary>
    public IReadOnlyList<EffectControl> Effects => effects;

    [ScriptHidden]
    public override void Init(ActorTriggers actorTriggers, AnimatorEventDispatcher dispatcher, IActorTarget target)
    {
        base.Init(actorTriggers, dispatcher, target);
        // This listener bypasses the base class's handler, so neither the trigger's switch nor its
        // delay holds back a stop.
        stopHandle = dispatcher.ListenEvent(stopEvent ?? "", (_, _) => StopEffects());
    }

    public override void Destroy()
    {
        // Only the two subscriptions end here; effects already playing run on to their own finish.
        base.Destroy();
        stopHandle?.Dispose();
        stopHandle = null;
    }

    /// <summary>Sends every running effect into its fade-out; each leaves the list when it finishes.</summary>
    public void StopEffects()
    {
        // Walks a copy because the finish callback removes the effect from the list, and a removal
        // during the loop would break the enumeration.
        foreach (var effect in effects.ToArray())
        {
            effect.Stop();
        }
    }

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo) =>
        Scheduler.RunCoroutine(Spawn(source, target, stateInfo.speedMultiplier));

    private IEnumerator Spawn(Transform source, Transform? target, float speed)
    {
        if (effectAsset.IsEmpty)
        {
            logger.LogWarning("Missing effect trigger's prefab.");
            yield break;
        }
        // The target wins over the node, and the node over the actor. With playAtTarget set and no
        // target at the event, this is null and the check below drops the firing, rather than
        // falling back to the actor.
        var reference = playAtTarget ? target : referenceNode != null ? referenceNode : source;
        // The side the effect comes from, never the target; Place needs it only to work out a
        // facing.
        var deliverer = referenceNode != null ? referenceNode : source;
        if (reference == null || deliverer == null)
        {
            yield break;
        }
        var wait = GameObjectPool.Instance.SpawnAsset(effectAsset);
        yield return wait;
        if (!string.IsNullOrEmpty(wait.Error))
        {
            logger.LogWarning("Load prefab {0} failed: {1}.", effectAsset.ToString(), wait.Error);
            yield break;
        }
        var instance = wait.Instance;
        if (instance == null)
        {
            logger.LogWarning("The prefab {0} get instance from pool failed.", effectAsset.ToString());
            yield break;
        }
        // The actor or the node to place at may have gone while the template loaded; the instance is not left behind.
        if (source == null || reference == null || deliverer == null)
        {
            GameObjectPool.Instance.Free(instance);
            yield break;
        }
        // The pooled instance takes the actor's layer, children included, so layer masks treat it
        // like the actor.
        instance.SetLayerRecursively(source.gameObject.layer);
        var effect = instance.GetComponent<EffectControl>();
        if (effect == null)
        {
            logger.LogWarning("The prefab {0} does not has EffectControl.", effectAsset.ToString());
            GameObjectPool.Instance.Free(instance);
            yield break;
        }
        Place(instance.transform, reference, deliverer);
        // Listed before it is played, so the finish callback finds it in the list even if it comes
        // at once.
        effects.Add(effect);
        PooledEffect.Play(effect, speed, () => effects.Remove(effect));
    }

    private void Place(Transform t, Transform reference, Transform deliverer)
    {
        if (isAttach)
        {
            t.SetParent(reference, true);
            if (isRotation)
            {
                // The level direction from the deliverer to the reference: with the deliverer at
                // (0, 0, 0) and the reference at (3, 2, 4) it is (3, 0, 4), so the effect turns
                // toward the target without tilting up.
                var facing = reference.position - deliverer.position;
                facing.y = 0f;
                t.SetPositionAndRotation(reference.position, Quaternion.LookRotation(facing));
            }
            else
            {
                t.localPosition = Vector3.zero;
                t.localRotation = Quaternion.identity;
            }
            t.localScale = reference.localScale;
        }
        else
        {
            t.SetPositionAndRotation(reference.position, reference.rotation);
            // The scale with the parents' scales included: a node scaled 2 under an actor scaled
            // 1.5 gives 3.
            t.localScale = reference.lossyScale;
        }
    }
}
