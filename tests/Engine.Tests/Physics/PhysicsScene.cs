namespace Engine.Tests.Physics;

/// <summary>A host stepped one physics step per frame, and helpers that place colliders.</summary>
public sealed class PhysicsScene : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    /// <summary>Runs frames of one physics step each for <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Time.fixedDeltaTime);
        for (int i = 0; i < frames; i++) loop.Frame(Time.fixedDeltaTime);
    }

    /// <summary>Runs single physics steps until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; t += Time.fixedDeltaTime)
        {
            loop.Frame(Time.fixedDeltaTime);
            if (done()) return true;
        }
        return false;
    }

    public static BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var rb = collider.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}

/// <summary>Notes the trigger and collision callbacks its object hears.</summary>
public sealed class TouchLog : MonoBehaviour
{
    public readonly List<string> Lines = new();

    protected override void OnTriggerEnter(Collider other) => Lines.Add("trigger enter " + other.name);
    protected override void OnTriggerExit(Collider other) => Lines.Add("trigger exit " + other.name);
    protected override void OnCollisionEnter(Collision collision) => Lines.Add("collision enter " + collision.collider.name);
    protected override void OnCollisionExit(Collision collision) => Lines.Add("collision exit " + collision.collider.name);
    protected override void OnTriggerEnter2D(Collider2D other) => Lines.Add("trigger enter 2D " + other.name);
}
