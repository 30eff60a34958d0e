using Engine;
using Vorlane;

/// <summary>
/// A volley: several flights, each with its own delay, speed, path and effects, toward one target. It reports the hit
/// at the first arrival and completes when the last one has arrived. A volley still in flight keeps its own caller:
/// a second launch neither restarts it nor completes, since the caller frees this object on completion and the
/// object must go back once.
/// </summary>
[ScriptBound]
public class ProjectileMulitiply : Projectile
{
    private static readonly Logger logger = LogSystem.GetLogger("ProjectileMulitiply");

    [SerializeField] private List<ProjectileObject> projectileObjects = new();

    private Transform? target;
    private Vector3 targetPosition;
    private Action? hited;
    private Action? complete;

    /// <summary>The flights, in the order they are stepped.</summary>
    public List<ProjectileObject> ProjectileObjects => projectileObjects;

    /// <summary>Whether a volley is in flight.</summary>
    public bool Flying => complete != null;

    [ScriptBound]
    public override void Play(Vector3 sourceScale, Transform? target, int layer, Action? hited, Action? complete)
    {
        if (this.complete != null)
        {
            // The caller still learns of its hit; its completion is the running volley's.
            logger.LogWarning("{0} is launched again while its volley flies; the launch is dropped.", name);
            hited?.Invoke();
            return;
        }
        this.target = target;
        targetPosition = target != null ? target.position : transform.position;
        this.hited = hited;
        this.complete = complete;
        var from = transform.position;
        foreach (var flight in projectileObjects)
        {
            flight.Play(sourceScale, from, layer);
        }
    }

    protected override void Update()
    {
        if (complete == null)
        {
            return;
        }
        if (target != null)
        {
            targetPosition = target.position;
        }
        var done = true;
        foreach (var flight in projectileObjects)
        {
            flight.Update(targetPosition);
            if (flight.Playing)
            {
                done = false;
            }
            else if (hited != null)
            {
                var hit = hited;
                hited = null;
                hit();
            }
        }
        if (done)
        {
            // An empty volley has no arrival to report its hit at.
            var hit = hited;
            hited = null;
            hit?.Invoke();
            var finished = complete;
            complete = null;
            finished();
        }
    }
}
