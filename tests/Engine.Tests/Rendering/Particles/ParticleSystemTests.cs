/*
 * Checks emission, lifetimes, control of children, shapes, motion, bounds and drawing of particle
 * systems. NewSystem gives a quiet system, a test switches on the settings it is about, and Frames
 * moves the manual clock and the host on together. Because a frame is 0.02 s, 50 frames make one
 * second, and the expected counts follow from that. Results are read from the system itself or
 * from the items that the camera drew in the last frame.
 */
namespace Engine.Tests.Rendering.Particles;

/// <summary>Particle systems on a manual clock of 0.02 s frames, drawn by one camera looking down the z axis.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly ManualClock clock = new();
    private readonly EngineHost host;

    public ParticleSystemTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = clock, Renderer = renderer });
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        Frames(1);
    }

    public void Dispose() => host.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The time is added before the step that uses it, so n calls simulate n times 0.02 s.
            clock.Advance(0.02);
            host.Step();
        }
    }

    /// <summary>A stopped system of long-lived, still particles at the centre, emitting nothing yet.</summary>
    private static ParticleSystem NewSystem(string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Stopped before it is set up, so that emission starts with the test's own Play or Emit.
        ps.Stop();
        ps.main.playOnAwake = false;
        // Far longer than the tests run, so a particle dies of age only where a test sets a
        // shorter life.
        ps.main.startLifetime = 100f;
        ps.main.startSpeed = 0f;
        ps.main.duration = 5f;
        // Without a shape the particles are born at the system's own position.
        ps.shape.enabled = false;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    /// <summary>
    /// Rate times frames times 0.02 s, with the fraction dropped: 7 a second over 25 frames is 3.5
    /// and gives 3, and 60 a second over one frame is 1.2 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 50, 10)]
    [InlineData(25f, 100, 50)]
    [InlineData(7f, 25, 3)]
    [InlineData(60f, 1, 1)]
    public void TheCountFollowsRateTimesTime(float rate, int frames, int expected)
    {
        var ps = NewSystem();
        ps.emission.rateOverTime = rate;
        ps.Play();
        Frames(frames);
        Assert.Equal(expected, ps.particleCount);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void BurstsFireAtTheirTimesAndCyclesAndAgainEachLoop()
    {
        var ps = NewSystem();
        ps.main.duration = 3f;
        // The second burst emits 3 at 1 s and again at 1.5 s. With the 5 at the start, one pass of
        // 3 s yields 11.
        ps.emission.SetBursts([new ParticleSystemBurst(0f, 5), new ParticleSystemBurst(1f, 3, 3, cycleCount: 2, repeatInterval: 0.5f)]);
        ps.Play();
        // The checks fall one frame past each event, at 0.02, 1.02, 1.52 and 3.02 s, so they do
        // not depend on a burst landing exactly on a frame. The last adds 5 because the loop has
        // started over.
        Frames(1);
        Assert.Equal(5, ps.particleCount);
        Frames(50);
        Assert.Equal(8, ps.particleCount);
        Frames(25);
        Assert.Equal(11, ps.particleCount);
        Frames(75);
        Assert.Equal(16, ps.particleCount);
    }

    [Fact]
    public void StoppingEmissionKeepsLiveParticlesUntilTheirLifetimeEndsAndStopAndClearRemovesThem()
    {
        var ps = NewSystem();
        ps.main.startLifetime = 1f;
        ps.emission.rateOverTime = 10f;
        ps.Play();
        // One particle is born every 0.1 s, so their ages are spread over the whole second when
        // emission stops.
        Frames(50);
        Assert.Equal(10, ps.particleCount);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);
        Frames(25);
        // Half a second later about half have lived out their second. The range allows for one
        // birth either way at the edge.
        Assert.InRange(ps.particleCount, 4, 6);
        Assert.True(ps.IsAlive());
        // Now 1.02 s after the stop, so even the youngest has passed its lifetime of 1 s.
        Frames(26);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        Frames(50);
        // No frame runs before the next check: clearing must take effect at once.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(1f, 49, 51)]
    [InlineData(2f, 24, 26)]
    public void SimulationSpeedScalesTheSystemsClock(float speed, int aliveAfter, int goneAfter)
    {
        var ps = NewSystem();
        ps.main.simulationSpeed = speed;
        ps.main.startLifetime = 1f;
        ps.main.startDelay = 0.2f;
        ps.emission.SetBursts([new ParticleSystemBurst(0f, 10)]);
        ps.Play();
        // The start delay runs on the scaled clock as well: 0.2 s takes 10 frames at speed 1 and 5
        // frames at speed 2.
        int delayFrames = (int)(10 / speed);
        Frames(delayFrames - 1);
        Assert.Equal(0, ps.particleCount);
        // The first of these frames ends the delay and fires the burst. At speed 1 the particles
        // are then 49 frames or 0.98 s old; at speed 2, 24 frames make 0.96 s. Two more frames
        // take them past 1 s, and the frame that falls right on the limit is not tested.
        Frames(1 + aliveAfter);
        Assert.Equal(10, ps.particleCount);
        Frames(goneAfter - aliveAfter);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ANonLoopingSystemEmitsOneDurationThenEndsWhenItsParticlesDo()
    {
        var ps = NewSystem();
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = 0.5f;
        ps.emission.rateOverTime = 20f;
        ps.Play();
        Frames(50);
        // The duration of 1 s is over, so emission has ended, but particles born near its end keep
        // the system playing.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // Another 0.52 s outlasts the 0.5 s lifetime, after which the system ends by itself,
        // without a call to Stop.
        Frames(26);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void PlayPauseAndStopReachTheChildrenUnlessToldOtherwise()
    {
        var parent = NewSystem("parent");
        var child = NewSystem("child", parent.transform);
        // At 50 a second each running system gains one particle per frame, so the counts below
        // show how many frames it ran.
        parent.emission.rateOverTime = child.emission.rateOverTime = 50f;
        parent.Play();
        Assert.True(child.isPlaying);
        Frames(10);
        parent.Pause(withChildren: false);
        Frames(10);
        // The parent stood still for the last 10 frames while the child went on.
        Assert.Equal((10, 20), (parent.particleCount, child.particleCount));
        Assert.True(parent.isPaused);

        parent.Pause();
        Frames(10);
        Assert.Equal((10, 20), (parent.particleCount, child.particleCount));
        // Resuming reaches the child too and carries on from the held counts rather than starting
        // again.
        parent.Play();
        Frames(10);
        Assert.Equal((20, 30), (parent.particleCount, child.particleCount));

        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.particleCount, child.particleCount));
        parent.Play(withChildren: false);
        Assert.False(child.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void ParticlesAreBornInTheirShapeAndSetOffAsItSays(ParticleSystemShapeType type)
    {
        var ps = NewSystem();
        ps.shape.enabled = true;
        ps.shape.shapeType = type;
        ps.shape.radius = 2f;
        ps.shape.angle = 30f;
        ps.shape.scale = new Vector3(2, 4, 6);
        ps.main.startSpeed = 1f;
        // A fixed seed gives the same 500 particles on each run, so a failure can be repeated.
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 7;
        // Emit works without Play, and no frame runs before the particles are read, so the
        // positions are those at birth.
        ps.Emit(500);
        var all = new Particle[500];
        Assert.Equal(500, ps.GetParticles(all));
        foreach (var p in all)
        {
            var at = p.position;
            var dir = p.velocity.normalized;
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(at.magnitude <= 2.0001f);
                    // The direction must point straight out from the centre. Particles almost at
                    // the centre are excused, since their outward direction is too poorly defined
                    // to compare.
                    Assert.True(Vector3.Dot(dir, at.normalized) > 0.999f || at.magnitude < 1e-3f);
                    break;
                case ParticleSystemShapeType.Cone:
                    Assert.Equal(0f, at.z);
                    Assert.True(at.magnitude <= 2.0001f);
                    // The angle is measured from the cone's axis to its side, so it bounds the
                    // tilt away from forward; the extra hundredth is for rounding.
                    Assert.True(Vector3.Angle(Vector3.forward, dir) <= 30.01f);
                    break;
                case ParticleSystemShapeType.Box:
                    // The box is centred, so half of the scale (2, 4, 6) bounds each axis. The
                    // other shapes are held to the radius of 2, although the same scale is set for
                    // them.
                    Assert.True(Math.Abs(at.x) <= 1f && Math.Abs(at.y) <= 2f && Math.Abs(at.z) <= 3f);
                    Assert.Equal(Vector3.forward, dir);
                    break;
                default:
                    Assert.Equal(0f, at.z);
                    Assert.True(at.magnitude <= 2.0001f);
                    Assert.Equal(0f, dir.z, 5);
                    break;
            }
        }
        // Spread through the shape, not heaped in one place.
        Assert.True(all.Max(p => p.position.magnitude) > 1.5f);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 3f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void GravityPullsDownAndLocalParticlesMoveWithTheirObject(ParticleSystemSimulationSpace space, float followed)
    {
        var ps = NewSystem();
        ps.main.simulationSpace = space;
        ps.main.gravityModifier = 1f;
        ps.emission.SetBursts([new ParticleSystemBurst(0f, 1)]);
        ps.Play();
        Frames(1);
        // Moved after the burst has fired, so the particle was born at the origin in both spaces.
        ps.transform.position = new Vector3(3, 0, 0);
        Frames(49);
        var p = new Particle[1];
        ps.GetParticles(p);
        Assert.Equal(-9.81f, p[0].velocity.y, 1);
        // Exact motion over 1 s falls 4.905. Stepping at 0.02 s gives about 4.81 or 5.00,
        // depending on whether position or velocity is updated first, and the range admits both.
        Assert.InRange(p[0].position.y, -5.1f, -4.8f);
        var drawn = Assert.Single(renderer.LastCameras.Single().Items, i => i.Renderer is ParticleSystemRenderer);
        // The stored position is in the simulation space, so the drawn matrix must add the
        // object's 3 units for local particles and nothing for world ones.
        Assert.Equal(followed, drawn.LocalToWorld.MultiplyPoint3x4(p[0].position).x, 3);
    }

    /// <summary>The renderer's bounds as the particles give them: the box of their centres, grown by the largest size.</summary>
    private static void AssertBoundsHoldTheParticles(ParticleSystem ps)
    {
        // Needs at least one live particle, since Min and Max throw on an empty sequence. The
        // positions are compared with the bounds as they are, so the system must simulate in world
        // space.
        var all = new Particle[ps.particleCount];
        ps.GetParticles(all);
        var min = new Vector3(all.Min(p => p.position.x), all.Min(p => p.position.y), all.Min(p => p.position.z));
        var max = new Vector3(all.Max(p => p.position.x), all.Max(p => p.position.y), all.Max(p => p.position.z));
        var b = ps.GetComponent<ParticleSystemRenderer>()!.bounds;
        float size = all.Max(p => p.startSize);
        Assert.Equal((min + max) * 0.5f, b.center);
        // Half of the largest size is added on each side. The starting size is used, so this holds
        // for systems that do not change size over their lifetime.
        Assert.Equal(max - min + Vector3.one * size, b.size);
    }

    [Fact]
    public void BoundsFollowTheParticlesThroughStepsEmissionsAndClears()
    {
        var ps = NewSystem();
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startSpeed = new MinMaxCurve(1f, 4f);
        ps.main.startSize = new MinMaxCurve(0.5f, 2f);
        ps.main.gravityModifier = 0.5f;
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.emission.SetBursts([new ParticleSystemBurst(0f, 30)]);
        ps.Play();
        Frames(5);
        AssertBoundsHoldTheParticles(ps);
        ps.transform.position = new Vector3(20, 0, 0);
        // Emits far from the older particles without running a frame, so the bounds must stretch
        // at once to hold both groups.
        ps.Emit(5);
        AssertBoundsHoldTheParticles(ps);
        // Drops the particles near the origin. Bounds that merely grew would still reach back
        // there after the next Emit.
        ps.Clear();
        ps.Emit(3);
        AssertBoundsHoldTheParticles(ps);
        Frames(2);
        AssertBoundsHoldTheParticles(ps);
    }

    [Fact]
    public void ParticlesAreDrawnAsCameraFacingQuadsInOneBatchSizedColouredAndFramedOverTheirLifetime()
    {
        var ps = NewSystem();
        ps.main.startLifetime = 1f;
        ps.main.startSize = 2f;
        ps.main.startColor = new Color(1f, 1f, 1f, 1f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        ps.colorOverLifetime.enabled = true;
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.red, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        ps.colorOverLifetime.color = fade;
        ps.textureSheetAnimation.enabled = true;
        ps.textureSheetAnimation.numTilesX = 2;
        ps.textureSheetAnimation.numTilesY = 2;
        // All three are born at the same moment, so they share one age and the first quad's colour
        // and tile can stand for the rest.
        ps.emission.SetBursts([new ParticleSystemBurst(0f, 3)]);
        ps.Play();
        Frames(28); // 0.56 s of the second of life

        var items = renderer.LastCameras.Single().Items.Where(i => i.Renderer is ParticleSystemRenderer).ToList();
        // Three particles must give one item, with four vertices for each in a single mesh.
        var item = Assert.Single(items);
        Assert.Equal("Particles/Alpha Blended", item.Material.shader.name);
        var v = item.Mesh.RawVertices;
        float age = 0.56f;
        // The size falls from 2 to 0 over the life, which makes 0.88 at an age of 0.56.
        float side = 2f * (1f - age);
        for (int q = 0; q < 3; q++)
        {
            Assert.Equal(side, (v[q * 4 + 1] - v[q * 4]).magnitude, 2);
            // The camera looks along z, so a quad that faces it has the same depth at its corners.
            Assert.Equal(0f, v[q * 4 + 1].z - v[q * 4].z, 4);
            Assert.Equal(side, (v[q * 4 + 3] - v[q * 4]).magnitude, 2);
        }
        var c = item.Mesh.RawColors[0];
        // Green, blue and alpha have each fallen to 0.44 of 255, about 112, while red stays full.
        Assert.Equal((255, 112, 112, 112), ((int)c.r, (int)c.g, (int)c.b, (int)c.a), new ToleranceComparer(2));
        // Frame 2 of 4 (the bottom-left tile) past half of the life.
        Assert.Equal(new Vector2(0f, 0f), item.Mesh.RawUV[0]);
        // An age of 0.56 times 4 tiles is 2.24, hence frame 2. Tiles are counted from the top row,
        // so it covers (0, 0) to (0.5, 0.5).
        Assert.Equal(new Vector2(0.5f, 0.5f), item.Mesh.RawUV[2]);
    }

    private sealed class ToleranceComparer(int tolerance) : IEqualityComparer<(int, int, int, int)>
    {
        public bool Equals((int, int, int, int) a, (int, int, int, int) b)
            => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance
            && Math.Abs(a.Item3 - b.Item3) <= tolerance && Math.Abs(a.Item4 - b.Item4) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal although they differ, so a hash built from
        /// them could split equal pairs. A constant keeps the rule that equal values have equal
        /// hashes.
        /// </summary>
        public int GetHashCode((int, int, int, int) obj) => 0;
    }
}
