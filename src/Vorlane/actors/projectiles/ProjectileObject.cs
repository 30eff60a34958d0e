/*
 * Runs one flight as a plain object that has no frame callback of its own: the volley calls Play
 * once, then Update every frame, and reads Playing after each step to learn of the arrival. A
 * flight first waits out its delay, then moves, then arrives. The point normalPosition runs
 * straight at the aim and alone decides the arrival, while the effect is only shown around it,
 * displaced by the path curves. The serialized settings are read but not changed by a flight, so
 * the same object can be launched again.
 */
using Engine;

namespace Vorlane;

/// <summary>
/// One flight of a volley: after its delay it takes its flight effect from the pool and carries it to the aim with a
/// speed and path offsets shaped by curves, then stops it and shows its hit effect there. A flight without a flight
/// effect still flies its path, unseen, and arrives.
/// </summary>
[Serializable]
public sealed class ProjectileObject
{
    [SerializeField] private EffectControl? effectPrefab;
    [SerializeField] private float delay;
    [SerializeField] private float speedBase = 5f;
    [SerializeField] private AnimationCurve speedCurve = ProjectilePath.ConstantOne();
    [SerializeField] private float speedMultiplier = 5f;
    [SerializeField] private AnimationCurve moveXCurve = ProjectilePath.ConstantOne();
    [SerializeField] private float moveXMultiplier = 1f;
    [SerializeField] private AnimationCurve moveYCurve = ProjectilePath.ConstantOne();
    [SerializeField] private float moveYMultiplier = 1f;
    [SerializeField] private Vector3 targetOffset;
    [SerializeField] private EffectControl? hitEffect;

    /// <summary>
    /// Reaches only the hit effect; the flight effect is not scaled by it.
    /// </summary>
    private Vector3 sourceScale;
    private float delayTime;
    private int layer;
    private EffectControl? effect;
    private Vector3 startPosition;
    private Vector3 normalPosition;
    private bool playing;
    private bool started;

    public EffectControl? EffectPrefab { get => effectPrefab; set => effectPrefab = value; }

    public float Delay { get => delay; set => delay = value; }

    public float SpeedBase { get => speedBase; set => speedBase = value; }

    public AnimationCurve SpeedCurve { get => speedCurve; set => speedCurve = value; }

    public float SpeedMultiplier { get => speedMultiplier; set => speedMultiplier = value; }

    public AnimationCurve MoveXCurve { get => moveXCurve; set => moveXCurve = value; }

    public float MoveXMultiplier { get => moveXMultiplier; set => moveXMultiplier = value; }

    public AnimationCurve MoveYCurve { get => moveYCurve; set => moveYCurve = value; }

    public float MoveYMultiplier { get => moveYMultiplier; set => moveYMultiplier = value; }

    public Vector3 TargetOffset { get => targetOffset; set => targetOffset = value; }

    public EffectControl? HitEffect { get => hitEffect; set => hitEffect = value; }

    /// <summary>In flight, the delay included.</summary>
    public bool Playing => playing;

    /// <summary>Where the flight is on its straight line.</summary>
    public Vector3 NormalPosition => normalPosition;

    public void Play(Vector3 sourceScale, Vector3 position, int layer)
    {
        this.sourceScale = sourceScale;
        this.layer = layer;
        startPosition = normalPosition = position;
        delayTime = delay;
        playing = true;
        started = false;
    }

    /// <summary>One frame of the flight toward <paramref name="targetPosition"/> plus the offset.</summary>
    public void Update(Vector3 targetPosition)
    {
        if (!playing)
        {
            return;
        }
        var dt = Time.deltaTime;
        if (!started)
        {
            delayTime -= dt;
            // The delay ends on a whole frame: 0.05 s at 0.02 s per frame leaves 0.03, 0.01, then
            // -0.01, so the third step spawns the effect and already moves it by a full frame.
            if (delayTime > 0f)
            {
                return;
            }
            effect = effectPrefab != null ? GameObjectPool.Instance.Spawn(effectPrefab) : null;
            if (effect != null)
            {
                effect.transform.position = normalPosition;
                effect.gameObject.SetLayerRecursively(layer);
                PooledSpawn.PlayOnce(effect);
            }
            started = true;
        }
        // Recomputed each frame, so the flight follows a moving target. The offset is along world
        // axes and does not turn with the target.
        var aim = targetPosition + targetOffset;
        var p = ProjectilePath.Progress(startPosition, normalPosition, aim);
        var toAim = aim - normalPosition;
        // With the default settings the speed is 5 + 5 * 1 = 10 units per second, a step of 0.2 at
        // 0.02 s.
        var step = toAim.normalized * ((speedBase + speedMultiplier * speedCurve.Evaluate(p)) * dt);
        // A step that would reach or pass the aim counts as the arrival, so the point cannot
        // overshoot. A flight that starts on its aim has both lengths zero and arrives at once.
        if (toAim.sqrMagnitude > step.sqrMagnitude)
        {
            normalPosition += step;
            if (effect != null)
            {
                var t = effect.transform;
                t.position = ProjectilePath.Shown(startPosition, normalPosition, aim, moveXCurve, moveXMultiplier,
                    moveYCurve, moveYMultiplier);
                t.LookAt(aim);
            }
            return;
        }
        normalPosition = aim;
        var at = aim;
        var facing = Quaternion.identity;
        if (effect != null)
        {
            var t = effect.transform;
            t.position = aim;
            // The arrival step does not turn the effect, so the hit effect inherits the rotation
            // left by the previous step, or identity when no flight effect exists.
            facing = t.rotation;
            effect.Stop();
            effect = null;
        }
        if (hitEffect != null)
        {
            PooledSpawn.SpawnAndPlay(hitEffect, at, facing, sourceScale, layer);
        }
        playing = false;
    }
}
