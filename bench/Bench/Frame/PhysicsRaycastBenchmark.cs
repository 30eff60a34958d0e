/*
 * Casts one fixed set of rays into two copies of the same random scene, one made of engine objects
 * and one held directly in a Jitter2 world. Setup builds both scenes in a single loop, steps each
 * once and then draws the rays. Two benchmarks look for the nearest hit and two for all hits, one
 * of each pair per scene. Each returns its hit count, so the casts cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// One frame's 10,000 ray casts (ground probes straight down, as characters and blob shadows make them, and level rays
/// across the scene) into 2,000 static box colliders: through the engine's physics (layer mask, trigger rule, hit
/// records) against the same casts made directly on a physics-library world holding the same boxes. Targets: the
/// nearest-hit casts at most 1.5× the direct ones, and no managed allocation for casts into the caller's buffer.
/// </summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmark
{
    private const int Boxes = 2000;
    private const int Rays = 10_000;
    private EngineHost host = null!;
    private World direct = null!;
    private Vector3[] origins = [];
    private Vector3[] directions = [];
    private readonly RaycastHit[] buffer = new RaycastHit[8];
    /// <summary>
    /// Reused by every direct all-hits cast, so the list stops allocating once it has grown to its
    /// largest need.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock() });
        direct = new World();
        var random = new Random(7);
        for (int i = 0; i < Boxes; i++)
        {
            // Position and size are drawn once and used for both copies, so the scenes match box
            // for box. The fixed seed repeats them in each run, but a draw added or moved here
            // changes every later box and ray.
            var at = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 10, random.NextSingle() * 200 - 100);
            var size = new Vector3(1 + random.NextSingle() * 4, 0.5f + random.NextSingle() * 3, 1 + random.NextSingle() * 4);
            var go = new GameObject("Box" + i);
            go.transform.position = at;
            go.AddComponent<BoxCollider>().size = size;

            var body = direct.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = new JVector(at.x, at.y, at.z);
            body.AddShape(new BoxShape(size.x, size.y, size.z), MassInertiaUpdateMode.Preserve);
        }
        host.Step();
        direct.Step(0.02f, false);
        origins = new Vector3[Rays];
        directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            // Even rays point straight down from y = 100, above every box: centres stay below 10
            // and half heights below 1.75. Odd rays run level at a height from 0 to 10, among the
            // boxes.
            bool down = i % 2 == 0;
            origins[i] = new Vector3(random.NextSingle() * 200 - 100, down ? 100 : random.NextSingle() * 10, random.NextSingle() * 200 - 100);
            directions[i] = down ? Vector3.down : new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f).normalized;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        direct.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int NearestDirect()
    {
        int hits = 0;
        var tree = direct.DynamicTree;
        for (int i = 0; i < Rays; i++)
        {
            var o = new JVector(origins[i].x, origins[i].y, origins[i].z);
            var d = new JVector(directions[i].x, directions[i].y, directions[i].z);
            // The two nulls pass no filters, so every shape in the tree can be hit.
            if (tree.RayCast(o, d, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    [Benchmark]
    public int NearestThroughEngine()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Engine.Physics.Raycast(origins[i], directions[i], out _)) hits++;
        return hits;
    }

    [Benchmark]
    public int AllHitsDirect()
    {
        int hits = 0;
        var tree = direct.DynamicTree;
        for (int i = 0; i < Rays; i++)
        {
            var o = new JVector(origins[i].x, origins[i].y, origins[i].z);
            var d = new JVector(directions[i].x, directions[i].y, directions[i].z);
            // Without this, the candidates of earlier rays would be tested again for this one.
            candidates.Clear();
            tree.Query(candidates, in o, in d);
            // The query only finds shapes whose bounding boxes the ray meets, so each one still
            // needs the exact test before it counts.
            foreach (var proxy in candidates)
                if (proxy is RigidBodyShape shape && shape.RayCast(in o, in d, out _, out _)) hits++;
        }
        return hits;
    }

    [Benchmark]
    public int AllHitsIntoBufferThroughEngine()
    {
        int hits = 0;
        // The buffer has room for eight hits and is overwritten by each ray, while the direct
        // count has no such limit, so the two totals need not be equal.
        for (int i = 0; i < Rays; i++) hits += Engine.Physics.RaycastNonAlloc(origins[i], directions[i], buffer);
        return hits;
    }
}
