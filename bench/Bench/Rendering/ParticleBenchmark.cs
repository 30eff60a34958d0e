using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame of 20 particle systems of 500 live particles each (10,000 in all): every particle aged, moved
/// and pulled by gravity, each system's camera-facing quads built into its one mesh through the camera pipeline
/// (null back end), against a plain loop doing the same to the same particle structs: age, gravity, move, and four
/// corners, a colour and four texture coordinates written per particle for a camera's right and up. Goal: at most
/// 2× the loop and no managed allocation per frame. Each measured iteration is ten seconds of frames (600) from a
/// fresh burst, short enough that every system stays in the camera's view while it runs, so the engine builds its
/// quads on every frame as the loop does (checked after each iteration); both sides start each iteration from the
/// same particles.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*ParticleBenchmark*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
[InvocationCount(FramesPerIteration, 1)]
public class ParticleBenchmark
{
    public const int Systems = 20, PerSystem = 500;
    public const int FramesPerIteration = 600;

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private readonly NullRenderBackend backend = new();
    private ParticleSystem[] systems = null!;

    private Particle[][] plain = null!;
    private Vector3[][] vertices = null!;
    private Color32[][] colors = null!;
    private Vector2[][] uvs = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(EngineHostOptions.Headless with { Clock = clock, Renderer = backend });
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -40);
        systems = new ParticleSystem[Systems];
        for (int s = 0; s < Systems; s++)
        {
            var ps = new GameObject("fx" + s).AddComponent<ParticleSystem>();
            ps.transform.position = new Vector3(s * 2f - 20f, 0, 0);
            ps.main.playOnAwake = false;
            ps.useAutoRandomSeed = false;
            ps.randomSeed = (uint)(s + 1);
            ps.main.maxParticles = PerSystem;
            ps.main.duration = 1e6f;
            ps.main.startLifetime = 1e6f;
            ps.main.startSpeed = 1f;
            ps.main.gravityModifier = 0.01f;
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts([new ParticleSystemBurst(0f, PerSystem)]);
            ps.Play();
            systems[s] = ps;
        }
        plain = new Particle[Systems][];
        vertices = new Vector3[Systems][];
        colors = new Color32[Systems][];
        uvs = new Vector2[Systems][];
        for (int s = 0; s < Systems; s++)
        {
            plain[s] = new Particle[PerSystem];
            vertices[s] = new Vector3[PerSystem * 4];
            colors[s] = new Color32[PerSystem * 4];
            uvs[s] = new Vector2[PerSystem * 4];
        }
        Restart();
    }

    /// <summary>A fresh burst in every system, two frames old, and the loop's structs copied from it.</summary>
    [IterationSetup]
    public void Restart()
    {
        foreach (var ps in systems)
        {
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Play();
        }
        Frame();
        Frame();
        for (int s = 0; s < Systems; s++) systems[s].GetParticles(plain[s]);
        if (systems.Sum(s => s.particleCount) != Systems * PerSystem) throw new InvalidOperationException("the systems did not fill");
    }

    /// <summary>Fails the run when a system left the view: the engine would have stopped building its quads.</summary>
    [IterationCleanup(Target = nameof(Engine))]
    public void CheckInView()
    {
        int drawn = backend.LastCameras.Sum(c => c.Items.Count);
        if (drawn != Systems) throw new InvalidOperationException($"only {drawn} of {Systems} systems were drawn in the last frame");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Frame()
    {
        clock.Advance(1.0 / 60);
        host.Step();
    }

    [Benchmark(Description = "20 systems, 10,000 particles: simulated and batched by the engine")]
    public void Engine() => Frame();

    [Benchmark(Baseline = true, Description = "the same particle structs updated and written as quads by a plain loop")]
    public void PlainLoop()
    {
        const float dt = 1f / 60;
        var right = Vector3.right;
        var up = Vector3.up;
        var down = Vector3.down * (9.81f * 0.01f * dt);
        for (int s = 0; s < Systems; s++)
        {
            var ps = plain[s];
            var v = vertices[s];
            var c = colors[s];
            var uv = uvs[s];
            for (int i = 0; i < ps.Length; i++)
            {
                ref var p = ref ps[i];
                p.remainingLifetime -= dt;
                p.velocity += down;
                p.position += p.velocity * dt;
                float half = p.startSize * 0.5f;
                float rad = p.rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(rad) * half, sin = MathF.Sin(rad) * half;
                var r = right * cos + up * sin;
                var u = up * cos - right * sin;
                int k = i * 4;
                v[k] = p.position - r - u;
                v[k + 1] = p.position + r - u;
                v[k + 2] = p.position + r + u;
                v[k + 3] = p.position - r + u;
                c[k] = c[k + 1] = c[k + 2] = c[k + 3] = p.startColor;
                uv[k] = new Vector2(0, 0);
                uv[k + 1] = new Vector2(1, 0);
                uv[k + 2] = new Vector2(1, 1);
                uv[k + 3] = new Vector2(0, 1);
            }
        }
    }
}
