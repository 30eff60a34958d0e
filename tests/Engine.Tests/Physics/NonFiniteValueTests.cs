namespace Engine.Tests.Physics;

/// <summary>
/// A value that is not a number (or infinite) handed to one body must not reach the physics library: there it spreads
/// through the contacts to the bodies touching, and from then on every step throws.
/// </summary>
public sealed class NonFiniteValueTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly ConsoleLog log = ConsoleLog.OfThisThread();

    public void Dispose()
    {
        log.Dispose();
        scene.Dispose();
    }

    private static readonly Vector3 nan = new(float.NaN, 0f, 0f);

    public static TheoryData<string> Spoilers => new()
    {
        "velocity", "infinite velocity", "force", "body position", "body rotation", "move target",
        "transform position", "transform rotation",
    };

    private static void Spoil(string how, Rigidbody rb)
    {
        switch (how)
        {
            case "velocity": rb.velocity = nan; break;
            case "infinite velocity": rb.velocity = new Vector3(float.PositiveInfinity, 0f, 0f); break;
            case "force": rb.AddForce(nan, ForceMode.VelocityChange); break;
            case "body position": rb.position = nan; break;
            case "body rotation": rb.rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case "move target": rb.MovePosition(nan); break;
            case "transform position": rb.transform.position = nan; break;
            case "transform rotation": rb.transform.rotation = new Quaternion(0f, float.NaN, 0f, 1f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void ABadValueGivenToACapsuleLeaningOnABoxIsRefusedAndTheWorldStepsOn(string how)
    {
        // The lobby's case: a walking character's capsule body, rotation frozen and without gravity, half inside a
        // cube that stands on the floor with only its height free.
        PhysicsScene.Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 10f));
        var cube = PhysicsScene.Box("Cube", new Vector3(0f, 0.5f, 0f), Vector3.one);
        var cubeBody = PhysicsScene.Body(cube);
        cubeBody.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0.6f, 0f, 0f);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.25f;
        capsule.height = 1.8f;
        var body = hero.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        scene.Run(0.04f);
        var before = hero.transform.position;

        Spoil(how, body);
        scene.Run(0.5f);

        Assert.Empty(log.Errors);
        Assert.Contains(log.Records, r => r.Type == LogType.Warning && r.Text.Contains("'Hero'") && r.Text.Contains("not a finite number"));
        var pose = hero.transform.position;
        Assert.True(float.IsFinite(pose.x) && float.IsFinite(pose.y) && float.IsFinite(pose.z), $"the capsule is at {pose}");
        Assert.True(float.IsFinite(hero.transform.rotation.x) && float.IsFinite(hero.transform.rotation.y), $"the capsule is turned {hero.transform.rotation}");
        // back about where it stood (the cube may have pushed it a little further out), at rest
        Assert.InRange(pose.x, before.x - 0.05f, before.x + 0.3f);
        Assert.InRange(body.velocity.magnitude, 0f, 0.5f);
        Assert.Equal(0.5f, cube.transform.position.y, 1);

        // ... and the world goes on moving it
        body.velocity = new Vector3(0f, 0f, 1f);
        scene.Run(0.5f);
        Assert.InRange(hero.transform.position.z, 0.4f, 0.6f);
        Assert.Empty(log.Errors);
    }
}
