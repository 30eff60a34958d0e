namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A ground box whose top is at y = 0.</summary>
    private static BoxCollider Ground(PhysicMaterial? material = null)
    {
        var ground = PhysicsScene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        ground.sharedMaterial = material;
        return ground;
    }

    [Fact]
    public void ACubeDroppedOneMetreLandsInAbout045SecondsAndStaysOnTheBox()
    {
        Ground();
        var cube = PhysicsScene.Box("Cube", new Vector3(0, 1.5f, 0), Vector3.one);
        var rb = PhysicsScene.Body(cube);
        var log = cube.gameObject.AddComponent<TouchLog>();

        Assert.True(scene.RunUntil(() => log.Lines.Count > 0, 2f));
        Assert.Equal(["collision enter Ground"], log.Lines);
        Assert.InRange(Time.fixedTime, 0.40f, 0.50f);

        scene.Run(2f);
        Assert.Equal(0.5f, cube.transform.position.y, 1);
        Assert.InRange(rb.velocity.magnitude, 0f, 0.05f);
        Assert.Equal(["collision enter Ground"], log.Lines);
    }

    public static TheoryData<float, PhysicMaterialCombine, float, bool> Surfaces => new()
    {
        { 0f, PhysicMaterialCombine.Average, 0f, true },
        { 0.6f, PhysicMaterialCombine.Average, 0.6f, false },
        // 0.6 against 0: averaged it would be 0.3 and stop the cube; multiplied it is 0.
        { 0.6f, PhysicMaterialCombine.Multiply, 0f, true },
        { 0.6f, PhysicMaterialCombine.Average, 0f, false },
        { 0.6f, PhysicMaterialCombine.Minimum, 0f, true },
        { 0f, PhysicMaterialCombine.Maximum, 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void APushedCubeSlidesOnOrStopsByTheCombinedFriction(float cubeFriction, PhysicMaterialCombine rule, float groundFriction, bool slides)
    {
        Ground(new PhysicMaterial { dynamicFriction = groundFriction, staticFriction = groundFriction });
        var cube = PhysicsScene.Box("Cube", new Vector3(0, 0.5f, 0), Vector3.one);
        cube.sharedMaterial = new PhysicMaterial { dynamicFriction = cubeFriction, staticFriction = cubeFriction, frictionCombine = rule };
        var rb = PhysicsScene.Body(cube);
        rb.freezeRotation = true;
        scene.Run(0.2f);
        rb.velocity = new Vector3(3, 0, 0);

        scene.Run(1.5f);

        if (slides) Assert.InRange(rb.velocity.x, 2.8f, 3.1f);
        else Assert.InRange(rb.velocity.x, -0.05f, 0.05f);
    }

    [Fact]
    public void AKinematicBodyPushesADynamicOneAndIsNotPushedBack()
    {
        Ground();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2, 0.5f, 0), Vector3.one);
        var kinematic = PhysicsScene.Body(pusher, mass: 1);
        kinematic.isKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.one);
        PhysicsScene.Body(crate, mass: 50);
        var driver = pusher.gameObject.AddComponent<Driver>();

        scene.Run(2f);

        Assert.InRange(pusher.transform.position.x, 1.9f, 2.1f);
        Assert.InRange(crate.transform.position.x, 2.8f, 3.3f);
        Assert.Equal(0.5f, pusher.transform.position.y, 3);
        Assert.True(driver.Steps > 90);
    }

    private sealed class Driver : MonoBehaviour
    {
        public int Steps;

        protected override void FixedUpdate()
        {
            Steps++;
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.position + new Vector3(2f * Time.fixedDeltaTime, 0, 0));
        }
    }

    [Fact]
    public void GravityFrozenAxesForcesAndDragActAsSet()
    {
        Engine.Physics.gravity = Vector3.zero;
        var ball = new GameObject("Ball").AddComponent<SphereCollider>();
        var rb = PhysicsScene.Body(ball, mass: 2);
        rb.constraints = RigidbodyConstraints.FreezePositionY;

        rb.AddForce(new Vector3(4, 4, 0), ForceMode.Impulse);
        scene.Run(1f);
        Assert.Equal(new Vector3(2, 0, 0), rb.velocity);
        Assert.Equal(0f, ball.transform.position.y, 3);
        Assert.InRange(ball.transform.position.x, 1.9f, 2.1f);

        rb.drag = 2f;
        scene.Run(1f);
        Assert.InRange(rb.velocity.x, 0.1f, 0.6f);

        Engine.Physics.gravity = new Vector3(0, -9.81f, 0);
        rb.constraints = RigidbodyConstraints.None;
        rb.useGravity = false;
        rb.drag = 0;
        rb.velocity = Vector3.zero;
        scene.Run(0.5f);
        Assert.Equal(0f, ball.transform.position.y, 3);
    }

    [Fact]
    public void AnInterpolatingBodyShowsABlendOfItsLastTwoSteps()
    {
        Engine.Physics.gravity = Vector3.zero;
        var ball = new GameObject("Ball").AddComponent<SphereCollider>();
        var rb = PhysicsScene.Body(ball);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(1, 0, 0);
        scene.Run(1f);
        float x = ball.transform.position.x;
        Assert.InRange(x, 0.9f, 1.0f);
        Assert.True(rb.position.x > x);
    }

    [Fact]
    public void ABodyLeftAloneOnTheGroundFallsAsleepAndWakesWhenPushed()
    {
        Ground();
        var cube = PhysicsScene.Box("Cube", new Vector3(0, 0.5f, 0), Vector3.one);
        var rb = PhysicsScene.Body(cube);
        var log = cube.gameObject.AddComponent<TouchLog>();
        Assert.True(scene.RunUntil(rb.IsSleeping, 5f));
        scene.Run(0.5f);
        Assert.Equal(["collision enter Ground"], log.Lines);

        rb.AddForce(new Vector3(0, 300, 0));
        scene.Run(0.1f);
        Assert.False(rb.IsSleeping());
        Assert.True(cube.transform.position.y > 0.55f);
    }

    [Fact]
    public void ARestingBodyMovedByHandPastTheEdgeFallsAndOneSwitchedOffStaysPut()
    {
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var cube = PhysicsScene.Box("Cube", new Vector3(0, 0.5f, 0), Vector3.one);
        var rb = PhysicsScene.Body(cube);
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        Assert.True(scene.RunUntil(rb.IsSleeping, 5f));

        cube.transform.position = new Vector3(1.5f, 0.5f, 0);
        scene.Run(0.5f);
        Assert.Equal(0.5f, cube.transform.position.y, 1);

        cube.transform.position = new Vector3(3f, 0.5f, 0);
        scene.Run(0.5f);
        Assert.True(cube.transform.position.y < -0.5f, $"y = {cube.transform.position.y}");
        Assert.Equal(3f, cube.transform.position.x, 3);

        cube.gameObject.SetActive(false);
        float y = cube.transform.position.y;
        scene.Run(0.5f);
        Assert.Equal(y, cube.transform.position.y);
        cube.gameObject.SetActive(true);
        scene.Run(0.2f);
        Assert.True(cube.transform.position.y < y);
    }
}
