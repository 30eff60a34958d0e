namespace Engine;

/// <summary>
/// Particles simulated on the CPU: emitted by rate and bursts over loops of <see cref="ParticleSystemMainModule.duration"/>
/// after a start delay, born on a shape, moved by their speed, gravity and a velocity over their lifetime, sized
/// and coloured over their lifetime, and drawn by the <see cref="ParticleSystemRenderer"/> beside it. The system's
/// clock is game time times its simulation speed; every step is exact to the frame's time, so counts follow rate
/// times time. Play, stop, pause and clear reach the systems below the object too unless told otherwise.
/// </summary>
[RequireComponent(typeof(ParticleSystemRenderer))]
[ScriptBound(AllPublic = true)]
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    /// <summary>Times this close count as equal, so that a step ending on a birth time emits then.</summary>
    private const double Epsilon = 1e-6;
    /// <summary>A particle this close to the end of its life has ended (its lifetime counts down in single precision).</summary>
    private const float LifeEpsilon = 1e-5f;
    private static readonly List<ParticleSystem> live = new();

    [SerializeField] private ParticleSystemMainModule mainModule = new();
    [SerializeField] private ParticleSystemEmissionModule emissionModule = new();
    [SerializeField] private ParticleSystemShapeModule shapeModule = new();
    [SerializeField] private ParticleSystemVelocityOverLifetimeModule velocityModule = new();
    [SerializeField] private ParticleSystemSizeOverLifetimeModule sizeModule = new();
    [SerializeField] private ParticleSystemColorOverLifetimeModule colorModule = new();
    [SerializeField] private ParticleSystemTextureSheetAnimationModule sheetModule = new();
    [SerializeField] private uint seed;
    [SerializeField] private bool autoSeed = true;

    private Particle[] particles = new Particle[16];
    private int count;
    private bool playing;
    private bool paused;
    private bool emitting;
    private double loopTime;
    private double delayLeft;
    private double rateCarry;
    private int loops;
    private uint random = 0x9E3779B9u;
    private bool listed;
    private bool hasGravity;
    private Vector3 down;
    private float gravityAt;
    // The box of the live particles' centres (in the simulation space) and their largest start size, as the last step
    // left them: the renderer's bounds and its mesh's box, without another pass over the particles.
    private Vector3 boxMin, boxMax;
    private float boxSize;
    private bool boxKnown;

    static ParticleSystem() => HostState.Register(live.Clear);

    public ParticleSystemMainModule main => mainModule;
    public ParticleSystemEmissionModule emission => emissionModule;
    public ParticleSystemShapeModule shape => shapeModule;
    public ParticleSystemVelocityOverLifetimeModule velocityOverLifetime => velocityModule;
    public ParticleSystemSizeOverLifetimeModule sizeOverLifetime => sizeModule;
    public ParticleSystemColorOverLifetimeModule colorOverLifetime => colorModule;
    public ParticleSystemTextureSheetAnimationModule textureSheetAnimation => sheetModule;

    /// <summary>The seed of the system's random picks when <see cref="useAutoRandomSeed"/> is off (the same seed plays the same way).</summary>
    public uint randomSeed { get => seed; set { seed = value; random = Mix(value); } }

    public bool useAutoRandomSeed { get => autoSeed; set => autoSeed = value; }

    /// <summary>True from a play until a stop or pause (a stopped system's last particles still live out).</summary>
    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    public bool isStopped => !playing && !paused && count == 0;

    public bool isEmitting => playing && !paused && emitting;

    public int particleCount => count;

    /// <summary>Seconds into the current loop (the start delay not counted).</summary>
    public float time => (float)loopTime;

    /// <summary>Whether it (or, with children, one below it) still has particles or emits.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var s in Family(withChildren))
            if (s.count > 0 || (s.playing && s.emitting)) return true;
        return false;
    }

    internal Particle[] Particles => particles;

    /// <summary>The box of the live particles' centres in the simulation space and their largest start size, when
    /// the last step worked it out (false: the caller goes over the particles itself).</summary>
    internal bool TryGetBox(out Vector3 min, out Vector3 max, out float largestSize)
    {
        min = boxMin;
        max = boxMax;
        largestSize = boxSize;
        return boxKnown && count > 0;
    }

    public int GetParticles(Particle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, count);
        Array.Copy(particles, into, n);
        return n;
    }

    public void Play(bool withChildren = true)
    {
        foreach (var s in Family(withChildren)) s.PlayOne();
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var s in Family(withChildren))
            if (s.playing) s.paused = true;
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var s in Family(withChildren))
        {
            s.playing = false;
            s.paused = false;
            s.emitting = false;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) { s.count = 0; s.boxKnown = false; }
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var s in Family(withChildren)) { s.count = 0; s.boxKnown = false; }
    }

    /// <summary>
    /// Moves the system on by <paramref name="t"/> seconds of its own clock at once (from the start when
    /// <paramref name="restart"/>), and leaves it paused there.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var s in Family(withChildren))
        {
            if (restart || !s.playing) { s.count = 0; s.boxKnown = false; s.Restart(); }
            s.playing = true;
            s.paused = false;
            s.Advance(Math.Max(0f, t) * (double)s.mainModule.simulationSpeed);
            s.paused = true;
        }
    }

    /// <summary>Emits <paramref name="n"/> particles now, as the shape and start values give them.</summary>
    public void Emit(int n)
    {
        Pull();
        for (int i = 0; i < n; i++) EmitOne(0f);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        if (!withChildren) return [this];
        return [.. GetComponentsInChildren<ParticleSystem>(true)];
    }

    private void PlayOne()
    {
        List();
        if (paused && playing)
        {
            paused = false;
            return;
        }
        if (playing) return;
        Restart();
        playing = true;
        paused = false;
    }

    private void Restart()
    {
        if (autoSeed) random = Mix((uint)Environment.TickCount ^ (uint)GetInstanceID());
        else random = Mix(seed);
        emitting = true;
        loopTime = 0;
        rateCarry = 0;
        loops = 0;
        delayLeft = Math.Max(0f, mainModule.startDelay.Evaluate(0f, Next()));
    }

    internal override void DispatchAwake() => List();

    internal override void DispatchEnable()
    {
        if (mainModule.playOnAwake && !playing && Application.isPlaying) Play(false);
    }

    internal override void DispatchDestroy()
    {
        if (listed) { live.Remove(this); listed = false; }
    }

    private void List()
    {
        if (listed) return;
        live.Add(this);
        listed = true;
    }

    /// <summary>Every live system moves on by the frame's game time.</summary>
    internal static void StepAll()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < live.Count; i++)
        {
            var s = live[i];
            if (!s.IsDestroyed && s.gameObject.activeInHierarchy) s.Step(dt);
        }
    }

    /// <summary>One frame of <paramref name="dt"/> game seconds.</summary>
    internal void Step(float dt)
    {
        if (paused || (!playing && count == 0)) return;
        // Frame steps come as single-precision seconds; rounded to a tenth of a microsecond, a run of equal steps
        // adds up to the times that rates, bursts and lifetimes are given in.
        Advance(Math.Round(dt * (double)mainModule.simulationSpeed, 7));
    }

    private void Advance(double t)
    {
        Age((float)t);
        if (!playing || !emitting) return;
        double left = t;
        if (delayLeft > 0)
        {
            double wait = Math.Min(delayLeft, left);
            delayLeft -= wait;
            left -= wait;
            if (delayLeft < Epsilon) delayLeft = 0;
            if (left < Epsilon) return;
        }
        while (left > 0 && emitting)
        {
            double duration = mainModule.duration;
            double span = Math.Min(left, duration - loopTime);
            EmitOver(loopTime, loopTime + span, (float)(left - span));
            loopTime += span;
            left -= span;
            if (loopTime >= duration - Epsilon)
            {
                if (mainModule.loop) { loopTime = 0; loops++; }
                else { emitting = false; loopTime = duration; }
            }
        }
        if (!emitting && mainModule.loop == false && count == 0) playing = false;
    }

    /// <summary>The rate and bursts due between two times of the loop; <paramref name="after"/> seconds of the step follow the span.</summary>
    private void EmitOver(double from, double to, float after)
    {
        if (!emissionModule.enabled) return;
        Pull();
        float duration = mainModule.duration;
        double rate = Math.Max(0f, emissionModule.rateOverTime.Evaluate((float)(from / duration), Next()));
        rateCarry += rate * (to - from);
        int n = (int)Math.Floor(rateCarry + Epsilon);
        rateCarry -= n;
        for (int i = 0; i < n; i++)
        {
            // Spread over the span, so that those born early in a long step are older.
            float age = (float)((to - from) * (i + 0.5) / n) + after;
            EmitOne(age);
        }
        foreach (var b in emissionModule.Bursts)
        {
            for (int c = 0; c < b.cycleCount; c++)
            {
                double at = b.time + c * (double)b.repeatInterval;
                bool due = at >= from - Epsilon && at < to - Epsilon;
                if (!due || at >= duration) continue;
                int k = b.minCount + (int)Math.Round((b.maxCount - b.minCount) * Next());
                float age = (float)(to - at) + after;
                for (int i = 0; i < k; i++) EmitOne(age);
            }
        }
    }

    private void EmitOne(float age)
    {
        if (count >= mainModule.maxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(16, mainModule.maxParticles)));
        float at = (float)(loopTime / mainModule.duration);
        Birth(out var position, out var direction);
        var l2w = transform.localToWorldMatrix;
        if (mainModule.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = l2w.MultiplyPoint3x4(position);
            direction = l2w.MultiplyVector(direction).normalized;
        }
        float lifetime = Math.Max(0.0001f, mainModule.startLifetime.Evaluate(at, Next()));
        ref var p = ref particles[count++];
        p.position = position;
        p.velocity = direction * mainModule.startSpeed.Evaluate(at, Next());
        p.rotation = mainModule.startRotation.Evaluate(at, Next());
        p.startSize = mainModule.startSize.Evaluate(at, Next());
        p.startColor = mainModule.startColor.Evaluate(at, Next());
        p.startLifetime = lifetime;
        p.remainingLifetime = lifetime;
        p.randomSeed = NextUInt();
        if (age > 0f)
        {
            // Born part-way through the step: it has lived the rest of it.
            age = Math.Min(age, lifetime * 0.999f);
            p.remainingLifetime -= age;
            AgeOne(ref p, age);
        }
        if (boxKnown)
        {
            boxMin = Vector3.Min(boxMin, p.position);
            boxMax = Vector3.Max(boxMax, p.position);
            boxSize = Math.Max(boxSize, p.startSize);
        }
    }

    private void Birth(out Vector3 position, out Vector3 direction)
    {
        var s = shapeModule;
        if (!s.enabled) { position = Vector3.zero; direction = Vector3.forward; return; }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            {
                var d = OnSphere();
                direction = d;
                position = d * (s.radius * MathF.Cbrt(Next()));
                return;
            }
            case ParticleSystemShapeType.Box:
                position = Vector3.Scale(new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f), s.scale);
                direction = Vector3.forward;
                return;
            case ParticleSystemShapeType.Circle:
            {
                float a = Next() * MathF.PI * 2f;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = d * (s.radius * MathF.Sqrt(Next()));
                direction = d;
                return;
            }
            default:
            {
                float a = Next() * MathF.PI * 2f;
                float r = MathF.Sqrt(Next());
                var onDisc = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = onDisc * (s.radius * r);
                float spread = MathF.Tan(Math.Clamp(s.angle, 0f, 89.9f) * MathF.PI / 180f) * r;
                direction = (Vector3.forward + onDisc * spread).normalized;
                return;
            }
        }
    }

    private Vector3 OnSphere()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Ages every particle by <paramref name="t"/>, removing those whose life is over, and finds the box of
    /// those left.</summary>
    private void Age(float t)
    {
        Pull();
        // A gravity that is one constant pulls every particle alike: its step is worked out once.
        var gm = mainModule.gravityModifier;
        bool sameGravity = hasGravity && gm.mode == ParticleSystemCurveMode.Constant;
        var pull = sameGravity ? down * (gm.constant * Gravity * t) : Vector3.zero;
        bool each = (hasGravity && !sameGravity) || velocityModule.enabled;
        var ps = particles;
        var min = Vector3.positiveInfinity;
        var max = Vector3.negativeInfinity;
        float size = 0f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref ps[i];
            p.remainingLifetime -= t;
            if (p.remainingLifetime <= LifeEpsilon)
            {
                ps[i] = ps[--count];
                continue;
            }
            if (each) AgeOne(ref p, t);
            else
            {
                if (sameGravity) p.velocity += pull;
                p.position += p.velocity * t;
            }
            var at = p.position;
            if (at.x < min.x) min.x = at.x;
            if (at.x > max.x) max.x = at.x;
            if (at.y < min.y) min.y = at.y;
            if (at.y > max.y) max.y = at.y;
            if (at.z < min.z) min.z = at.z;
            if (at.z > max.z) max.z = at.z;
            if (p.startSize > size) size = p.startSize;
            i++;
        }
        boxMin = min;
        boxMax = max;
        boxSize = size;
        boxKnown = true;
        if (!emitting && count == 0) playing = false;
    }

    private void AgeOne(ref Particle p, float t)
    {
        if (hasGravity)
        {
            float g = mainModule.gravityModifier.Evaluate(gravityAt, Lerp(p.randomSeed, 1)) * Gravity;
            p.velocity += down * (g * t);
        }
        var v = p.velocity;
        if (velocityModule.enabled)
        {
            float age = 1f - p.remainingLifetime / p.startLifetime;
            v += new Vector3(velocityModule.x.Evaluate(age, Lerp(p.randomSeed, 2)), velocityModule.y.Evaluate(age, Lerp(p.randomSeed, 3)),
                velocityModule.z.Evaluate(age, Lerp(p.randomSeed, 4)));
        }
        p.position += v * t;
    }

    /// <summary>Gravity for this step: whether there is any, where down is in the simulation space, and the loop time it is read at.</summary>
    private void Pull()
    {
        var gm = mainModule.gravityModifier;
        hasGravity = gm.mode != ParticleSystemCurveMode.Constant || gm.constant != 0f;
        if (!hasGravity) return;
        down = mainModule.simulationSpace == ParticleSystemSimulationSpace.World ? Vector3.down : transform.InverseTransformDirection(Vector3.down);
        gravityAt = (float)(loopTime / mainModule.duration);
    }

    /// <summary>A particle's own blend factor for its <paramref name="slot"/>th random range, from its seed.</summary>
    internal static float Lerp(uint seed, uint slot)
    {
        uint h = Mix(seed + slot * 0x85EBCA6Bu);
        return (h >> 8) * (1f / 16777216f);
    }

    private float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    private uint NextUInt()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return random;
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x == 0 ? 0x9E3779B9u : x;
    }
}
