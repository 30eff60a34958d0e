/*
 * Turns a step event into up to three independent results. The sound needs only its asset, while
 * the dust and the footprint also need a foot node. The dust is a pooled copy played through
 * PooledEffect, and the footprint goes to the shared FootprintManager at the point where a ray
 * from the foot meets the ground.
 */
using Engine;
using Vorlane;

/// <summary>A footstep: a sound at the foot, a puff of dust from the foot and a footprint on the walkable ground below it.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerFootstep : ActorTriggerBase
{
    [SerializeField] private Transform? footNode;
    [SerializeField] private Footprint? footprint;
    [SerializeField] private EffectControl? footsetpDust;
    [SerializeField] private AssetID audioAsset = AssetID.Empty;

    public Transform? FootNode { get => footNode; set => footNode = value; }

    public Footprint? FootPrint { get => footprint; set => footprint = value; }

    /// <summary>The dust effect template; each step plays a pooled copy of it.</summary>
    public EffectControl? FootStepDust { get => footsetpDust; set => footsetpDust = value; }

    public AssetID AudioAsset { get => audioAsset; set => audioAsset = value; }

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo)
    {
        if (!audioAsset.IsEmpty)
        {
            // Without a foot node the sound still plays, at the actor.
            AudioManager.PlayAndForget(audioAsset, footNode != null ? footNode : source);
        }
        if (footNode == null)
        {
            return;
        }
        if (footsetpDust != null)
        {
            PlayDust(source, footNode, footsetpDust);
        }
        int walkable = GameLayers.Walkable;
        // The mask holds the one walkable layer, so other colliders under the foot are passed
        // through: layer 8 gives 1 << 8 = 256. A negative layer has no valid mask and skips the
        // ray.
        if (walkable >= 0 && Physics.Raycast(footNode.position, Vector3.down, out var hit, float.PositiveInfinity, 1 << walkable))
        {
            // The print is turned by the actor's axes, not by the foot's.
            FootprintManager.Instance.AddFootprint(hit.point, source.forward, source.right, footprint);
        }
    }

    private static void PlayDust(Transform source, Transform foot, EffectControl template)
    {
        var dust = GameObjectPool.Instance.Spawn(template);
        if (dust == null)
        {
            return;
        }
        var go = dust.gameObject;
        go.SetLayerRecursively(source.gameObject.layer);
        var t = dust.transform;
        t.SetPositionAndRotation(foot.position, foot.rotation);
        t.localScale = foot.lossyScale;
        PooledEffect.Play(dust);
    }
}
