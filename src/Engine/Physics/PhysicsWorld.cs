/*
 * Mirrors the scene's colliders and rigid bodies into a Jitter2 world and turns its contacts into
 * trigger and collision events. Attach and Detach give a collider its body and shapes: one shared
 * with a Rigidbody, or a static body of its own. Step first pulls scene changes in through
 * SyncTransforms, then runs the library, whose filters record touches through NoteTouch, then
 * copies poses out and calls RaiseEvents to compare this step's pairs with the previous ones.
 * Interpolate runs between steps and moves transforms alone. The state is static and mostly
 * without locks, and Reset empties it for the next run.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The physics world of the running host: its bodies and shapes, the step, and the trigger and collision events
/// raised after it. The world is made when the first collider or rigid body joins. Main thread only.
/// </summary>
internal static class PhysicsWorld
{
    private static World? world;
    /// <summary>
    /// Reset leaves this counter alone, so numbers keep rising and a later collider cannot share a
    /// pair key with an earlier one.
    /// </summary>
    private static long serials;
    /// <summary>
    /// Holds rigid bodies whose object is switched off too: their native body is dropped, but the
    /// entry stays so that SyncTransforms can make a new one.
    /// </summary>
    private static readonly List<Rigidbody> rigidbodies = new();
    /// <summary>
    /// Bodies without an owner. Each carries exactly one collider, because Attach makes a new one
    /// per collider and Detach removes it again; SyncTransforms relies on this when it reads
    /// Colliders[0].
    /// </summary>
    private static readonly List<PhysicsBody> staticBodies = new();
    /// <summary>
    /// May hold the same collider twice or one that has since left; the collider's ShapeDirty flag
    /// decides whether FlushDirty does any work for it.
    /// </summary>
    private static readonly List<Collider> dirty = new();
    /// <summary>
    /// Maps a shape's id to its collider for OnBeginCollide, which gets ids and not shapes. Build
    /// and RemoveShapes must keep it in step with the shapes in the world.
    /// </summary>
    private static readonly Dictionary<ulong, Collider> shapeOwners = new();
    private static readonly List<Collider> scratchColliders = new();

    // The pairs touching in this step and in the previous one, keyed by the two colliders' serial numbers.
    private static readonly HashSet<(long, long)> touched = new();
    /// <summary>
    /// The same pairs as the set above, but with their colliders and trigger flag, in a list that
    /// can be sorted.
    /// </summary>
    private static readonly List<ContactPair> touchList = new();
    private static readonly Dictionary<(long, long), ContactPair> previous = new();
    private static readonly List<ContactPair> exits = new();
    private static readonly List<(long, long)> scratchKeys = new();
    /// <summary>
    /// Orders pairs by the lower serial number, then the higher, so that events come in a
    /// repeatable order whatever order the contacts were found in: (2,9) comes before (3,4).
    /// </summary>
    private static readonly Comparison<ContactPair> pairOrder = (a, b) =>
        a.A.Serial != b.A.Serial ? a.A.Serial.CompareTo(b.A.Serial) : a.B.Serial.CompareTo(b.B.Serial);
    /// <summary>
    /// One delegate shared by all bodies, so hooking up a body allocates nothing.
    /// </summary>
    private static readonly Action<Arbiter> beginCollide = OnBeginCollide;

    /// <summary>Row i has bit j set when layers i and j pass through each other.</summary>
    internal static readonly uint[] IgnoredLayers = new uint[32];
    internal static Vector3 Gravity = new(0f, -9.81f, 0f);
    internal static bool QueriesHitTriggers = true;

    /// <summary>
    /// Runs on first use of the class, so the reset is registered before any state here can be
    /// filled.
    /// </summary>
    static PhysicsWorld() => HostState.Register(Reset, 150);

    private static void Reset()
    {
        // Disposing the world takes the native bodies with it, so the lists below are simply
        // emptied and nothing is removed body by body.
        world?.Dispose();
        world = null;
        rigidbodies.Clear();
        staticBodies.Clear();
        dirty.Clear();
        shapeOwners.Clear();
        touched.Clear();
        touchList.Clear();
        previous.Clear();
        exits.Clear();
        // Settings go back to their defaults as well, so that layer rules and gravity set in one
        // run do not reach the next.
        Array.Clear(IgnoredLayers);
        Gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
    }

    /// <summary>
    /// The first number given is 1. The atomic increment keeps two threads from getting the same
    /// number.
    /// </summary>
    internal static long NextSerial() => Interlocked.Increment(ref serials);

    /// <summary>The world, if anything has joined it.</summary>
    internal static World? Current => world;

    private static World EnsureWorld()
    {
        if (world is not null) return world;
        // Gravity set before anything joined was kept in the static field and enters the world
        // here.
        world = new World
        {
            Gravity = Gravity.ToJ(),
            BroadPhaseFilter = new LayerFilter(),
        };
        // Wraps the filter the library already installed instead of replacing it, so its own
        // contact checks still run inside ContactFilter.
        world.NarrowPhaseFilter = new ContactFilter(world.NarrowPhaseFilter);
        return world;
    }

    internal static void SetGravity(Vector3 g)
    {
        Gravity = g;
        if (world is not null) world.Gravity = g.ToJ();
    }

    /// <summary>
    /// Reads row a alone, so an ignored pair must be set in both rows to give the same answer in
    /// either order. For a = 3 and b = 5 it tests bit 5 (value 32) of row 3; a set bit means they
    /// do not meet.
    /// </summary>
    internal static bool LayersMeet(int a, int b) => (IgnoredLayers[a] & (1u << b)) == 0;

    /// <summary>The collider a shape of the world belongs to.</summary>
    internal static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag is PhysicsBody body ? body.ColliderOf(shape) : null;

    // ---- joining and leaving ---------------------------------------------------------------------------------------

    /// <summary>The nearest active rigid body at or above the collider that is not leaving.</summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
        // Inactive objects are stepped over without ending the climb, and so is a body that is
        // leaving or destroyed; a body higher up can still be found. That is how RemoveBody hands
        // colliders on to the next body.
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!go.activeInHierarchy) continue;
            var rb = go.GetComponent<Rigidbody>();
            if (rb is not null && !rb.Leaving && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal static void Attach(Collider c)
    {
        // Makes a repeated call harmless, and keeps out colliders that are not enabled yet or
        // already destroyed.
        if (c.Body is not null || !c.EnableCalled || c.IsDestroyed) return;
        var rb = FindRigidbody(c);
        // Static-only geometry is accepted alone or under a kinematic body. Under a dynamic one it
        // is refused: Body stays null and the collider has no shapes in the world.
        if (c.StaticOnly && rb is not null && !rb.isKinematic)
        {
            Debug.LogWarning($"The {c.GetType().Name} of '{c.name}' is static geometry and takes no part under a moving rigid body", c);
            return;
        }
        var w = EnsureWorld();
        PhysicsBody body;
        if (rb is not null)
        {
            body = BodyOf(rb);
        }
        else
        {
            var native = w.CreateRigidBody();
            native.MotionType = MotionType.Static;
            // The null owner marks the body as static; Detach tests it to decide whether the body
            // goes away with its collider.
            body = new PhysicsBody(native, null);
            var t = c.transform;
            // Remembers the pose given to the native body, so SyncTransforms can tell later
            // whether the object has moved.
            body.Position = t.position;
            body.Rotation = t.rotation;
            native.Position = body.Position.ToJ();
            native.Orientation = body.Rotation.ToJ();
            staticBodies.Add(body);
        }
        // Must be set before Build, which reads the body from the collider.
        c.Body = body;
        body.Colliders.Add(c);
        Build(c);
    }

    internal static void Detach(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        // Comes first because RemoveShapes needs c.Body, which is cleared two lines below.
        RemoveShapes(c);
        body.Colliders.Remove(c);
        c.Body = null;
        // Turns a pending entry in the dirty list into one that FlushDirty skips.
        c.ShapeDirty = false;
        // The pairs go without an Exit event. If the collider joins again and still touches, the
        // next step reports Enter and not Stay.
        ForgetPairs(c);
        if (body.Owner is null)
        {
            staticBodies.Remove(body);
            if (world is not null && body.Native.IsValid) world.Remove(body.Native);
        }
        else body.Owner.ShapesChanged();
    }

    /// <summary>A rigid body's body in the world, made on first need at its object's pose.</summary>
    private static PhysicsBody BodyOf(Rigidbody rb)
    {
        // A body that already exists is returned as it is; its pose and settings are not applied
        // again.
        if (rb.Body is { } existing) return existing;
        var native = EnsureWorld().CreateRigidBody();
        var body = new PhysicsBody(native, rb);
        // Set before Configure, whose damping and constraint steps reach the native body through
        // rb.Body and would return without effect while it is null.
        rb.Body = body;
        var t = rb.transform;
        var p = t.position;
        var r = t.rotation;
        native.Position = p.ToJ();
        native.Orientation = r.ToJ();
        rb.Configure(native);
        native.BeginCollide += beginCollide;
        // All remembered poses start equal, so the first interpolated frames do not sweep in from
        // an old pose, and SyncTransforms does not take the starting pose for a move by hand.
        rb.PreviousPosition = rb.CurrentPosition = rb.WrittenPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = rb.WrittenRotation = r;
        // Gives KeepFinite a finite pose to fall back on even when the object starts with a NaN or
        // infinite one.
        rb.SafePosition = PhysicsMath.IsFinite(p) ? p : Vector3.zero;
        rb.SafeRotation = PhysicsMath.IsFinite(r) ? r : Quaternion.identity;
        rb.Written = true;
        // A body made again after its object was switched off is still in the list and must not be
        // stepped twice.
        if (!rigidbodies.Contains(rb)) rigidbodies.Add(rb);
        return body;
    }

    /// <summary>A new rigid body takes over the colliders on and below its object.</summary>
    internal static void AddBody(Rigidbody rb)
    {
        BodyOf(rb);
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // Skips colliders that joined this body already, and those with a nearer rigid body of
            // their own. The others are detached first because Attach returns at once for a
            // collider that still has a body.
            if (c.Body?.Owner == rb || FindRigidbody(c) != rb) continue;
            Detach(c);
            Attach(c);
        }
    }

    /// <summary>A rigid body leaves: its colliders go to the next body above them, or become static.</summary>
    internal static void RemoveBody(Rigidbody rb)
    {
        // Set before the colliders are attached again, so FindRigidbody passes over this body.
        rb.Leaving = true;
        rigidbodies.Remove(rb);
        if (rb.Body is not { } body) return;
        // Works on a copy because Detach removes from body.Colliders. The order matters: shapes
        // come off while the native body still exists, then the body goes, then the colliders look
        // for a new home.
        scratchColliders.Clear();
        scratchColliders.AddRange(body.Colliders);
        foreach (var c in scratchColliders) Detach(c);
        DropNative(rb);
        foreach (var c in scratchColliders) Attach(c);
        scratchColliders.Clear();
    }

    private static void DropNative(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        // Only the link is cleared; the component stays in rigidbodies unless the caller removes
        // it.
        rb.Body = null;
        if (world is not null && body.Native.IsValid) world.Remove(body.Native);
    }

    // ---- shapes ----------------------------------------------------------------------------------------------------

    internal static void NoteDirty(Collider c) => dirty.Add(c);

    /// <summary>Remakes the shapes of colliders whose properties changed.</summary>
    internal static void FlushDirty()
    {
        if (dirty.Count == 0) return;
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            // The flag is cleared on the first visit, so a collider noted twice is rebuilt once.
            if (!c.ShapeDirty) continue;
            c.ShapeDirty = false;
            if (c.Body is null) continue;
            RemoveShapes(c);
            Build(c);
        }
        dirty.Clear();
    }

    private static void Build(Collider c)
    {
        var body = c.Body!;
        var t = c.transform;
        Vector3 offset = Vector3.zero;
        Quaternion turn = Quaternion.identity;
        // A shape's place is given relative to its body. A static body, or a rigid body on the
        // same object, already has the collider's pose, so offset and turn stay at zero and
        // identity.
        if (body.Owner is { } rb && rb.gameObject != c.gameObject)
        {
            // World difference turned into the body's axes. With the body at (10,0,0) turned 180°
            // about y and the collider at (12,1,0), the difference (2,1,0) becomes (-2,1,0). Scale
            // is not divided out; it is passed to BuildShapes separately.
            var inverse = Quaternion.Inverse(rb.transform.rotation);
            offset = inverse * (t.position - rb.transform.position);
            turn = inverse * t.rotation;
        }
        // SyncTransforms compares the object's scale with this value to see whether a static
        // collider needs new shapes.
        c.BuiltScale = t.lossyScale;
        c.BuiltOffset = offset;
        c.BuiltRotation = turn;
        c.Shapes.Clear();
        try
        {
            c.BuildShapes(c.Shapes, c.BuiltScale, offset, turn);
        }
        catch (Exception e)
        {
            // Drops shapes made before the failure, so the collider stays attached with none
            // rather than half of them, and the rest of the scene goes on.
            c.Shapes.Clear();
            Debug.LogException(e, c);
        }
        foreach (var shape in c.Shapes)
        {
            // Preserve leaves mass and inertia untouched per shape; ShapesChanged below sets them
            // once, after all shapes are on.
            body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
        }
        body.Owner?.ShapesChanged();
    }

    private static void RemoveShapes(Collider c)
    {
        var native = c.Body!.Native;
        foreach (var shape in c.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            // Takes off only shapes that still sit on this body.
            if (shape.RigidBody == native) native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    // ---- the step --------------------------------------------------------------------------------------------------

    /// <summary>One physics step of the fixed length: poses in, the world steps, poses out, then the events.</summary>
    internal static void Step()
    {
        var w = world;
        if (w is null) return;
        float dt = Time.fixedDeltaTime;
        SyncTransforms(dt);
        touched.Clear();
        touchList.Clear();
        // Runs twice: before the step to catch values set from outside, such as an infinite force,
        // and after it so that WriteBack never copies a non-finite pose the step produced.
        KeepFinite();
        // False keeps the step on the calling thread, which the contact filter needs: it adds to
        // touched and touchList without a lock. Both are emptied before this call, since it fills
        // them.
        w.Step(dt, false);
        KeepFinite();
        WriteBack();
        RaiseEvents();
    }

    /// <summary>Brings the world up to what the scene objects say: changed shapes, moved static colliders, rigid
    /// bodies that were moved by hand or switched off.</summary>
    internal static void SyncTransforms(float dt)
    {
        // Goes before the scale check below, so a collider rebuilt here has a current BuiltScale
        // and is not built a second time.
        FlushDirty();
        for (int i = 0; i < staticBodies.Count; i++)
        {
            var body = staticBodies[i];
            var c = body.Colliders[0];
            var t = c.transform;
            var p = t.position;
            var r = t.rotation;
            // Writes to the native body only after a real move, so resting static geometry costs a
            // comparison.
            if (!Same(p, body.Position) || !Same(r, body.Rotation))
            {
                body.Position = p;
                body.Rotation = r;
                body.Native.Position = p.ToJ();
                body.Native.Orientation = r.ToJ();
            }
            if (!Same(t.lossyScale, c.BuiltScale))
            {
                RemoveShapes(c);
                Build(c);
            }
        }
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = rigidbodies.Count - 1; i >= 0; i--)
        {
            var rb = rigidbodies[i];
            if (rb.IsDestroyed) { rigidbodies.RemoveAt(i); continue; }
            if (!rb.gameObject.activeInHierarchy)
            {
                DropNative(rb);
                continue;
            }
            var native = BodyOf(rb).Native;
            var t = rb.transform;
            var p = t.position;
            var r = t.rotation;
            // A NaN compares unequal even to itself, so it always counts as changed and ends up
            // here. The transform gets the last finite pose and the native body never sees the bad
            // one.
            if ((!Same(p, rb.WrittenPosition) || !Same(r, rb.WrittenRotation)) && !(PhysicsMath.IsFinite(p) && PhysicsMath.IsFinite(r)))
            {
                Warn(rb);
                t.SetPositionAndRotation(rb.SafePosition, rb.SafeRotation);
                rb.WrittenPosition = t.position;
                rb.WrittenRotation = t.rotation;
            }
            else if (!Same(p, rb.WrittenPosition) || !Same(r, rb.WrittenRotation))
            {
                // A kinematic object moved by hand becomes a move target, so the body travels
                // there during the step and pushes what it meets. If MovePosition already set a
                // target, the body is placed at the new pose and travels on from there.
                if (rb.isKinematic && !rb.HasMoveTarget) { rb.HasMoveTarget = true; rb.MoveTarget = p; }
                else
                {
                    native.Position = p.ToJ();
                    native.SetActivationState(true);
                }
                if (!rb.HasRotationTarget) native.Orientation = r.ToJ();
                // Both poses are set, so interpolation jumps with the object instead of sliding
                // across the gap.
                rb.PreviousPosition = rb.CurrentPosition = p;
                rb.PreviousRotation = rb.CurrentRotation = r;
                rb.WrittenPosition = p;
                rb.WrittenRotation = r;
            }
            if (rb.HasMoveTarget)
            {
                // The speed that covers the distance in exactly one step: 2 units away with dt =
                // 0.02 gives 100 units per second. The flag stays set so that WriteBack stops the
                // body afterwards.
                if (rb.isKinematic) native.Velocity = ((rb.MoveTarget - native.Position.ToEngine()) / dt).ToJ();
                else { native.Position = rb.MoveTarget.ToJ(); rb.HasMoveTarget = false; }
                native.SetActivationState(true);
            }
            if (rb.HasRotationTarget)
            {
                native.Orientation = rb.RotationTarget.ToJ();
                rb.HasRotationTarget = false;
                native.SetActivationState(true);
            }
        }
    }

    private static void WriteBack()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.Body is not { } body) continue;
            var native = body.Native;
            // Only a kinematic body still has its flag here. Without the zero velocity it would
            // coast on past its target in the next step.
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                native.Velocity = JVector.Zero;
            }
            var p = native.Position.ToEngine();
            var r = native.Orientation.ToEngine();
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = p;
            rb.CurrentRotation = r;
            // Interpolating bodies are left to Interpolate, which shows a pose between the two
            // just stored.
            if (rb.interpolation == RigidbodyInterpolation.None) Place(rb, p, r);
        }
    }

    /// <summary>A body whose pose, speeds or pending forces are not all finite numbers goes back to its last finite
    /// pose, at rest: the library would carry the value through the contacts to the bodies touching it, and every
    /// step after would fail. Any other body's pose becomes the one to go back to.</summary>
    private static void KeepFinite()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.Body is not { } body) continue;
            var n = body.Native;
            // Pending force and torque are checked too, because the step would turn them into
            // velocity.
            if (PhysicsMath.IsFinite(n.Position) && PhysicsMath.IsFinite(n.Orientation) && PhysicsMath.IsFinite(n.Velocity)
                && PhysicsMath.IsFinite(n.AngularVelocity) && PhysicsMath.IsFinite(n.Force) && PhysicsMath.IsFinite(n.Torque))
            {
                rb.SafePosition = n.Position.ToEngine();
                rb.SafeRotation = n.Orientation.ToEngine();
                continue;
            }
            Warn(rb);
            n.Position = rb.SafePosition.ToJ();
            n.Orientation = rb.SafeRotation.ToJ();
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            n.Force = JVector.Zero;
            n.Torque = JVector.Zero;
            rb.HasMoveTarget = false;
            rb.HasRotationTarget = false;
            // Both interpolation poses are replaced, so no later blend contains the bad value.
            rb.PreviousPosition = rb.CurrentPosition = rb.SafePosition;
            rb.PreviousRotation = rb.CurrentRotation = rb.SafeRotation;
        }
    }

    private static void Warn(Rigidbody rb) =>
        Debug.LogWarning($"The rigid body of '{rb.name}' was given a value that is not a finite number; it goes back to its last pose, at rest", rb);

    private static void Place(Rigidbody rb, Vector3 p, Quaternion r)
    {
        // Compares with the pose last written, so a body at rest causes no transform write.
        if (Same(p, rb.WrittenPosition) && Same(r, rb.WrittenRotation)) return;
        var t = rb.transform;
        t.SetPositionAndRotation(p, r);
        // Read back: under a parent the transform keeps its own rounding of what was written.
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
    }

    /// <summary>Each frame: interpolating bodies show the blend of their last two steps by how far the frame is past
    /// the latest one.</summary>
    internal static void Interpolate()
    {
        if (world is null) return;
        float step = Time.fixedDeltaTime;
        // With a step of 0.02 s and a frame 0.005 s past it, k is 0.25: between x = 0 and x = 4
        // the object shows x = 1. The shown pose thus trails the latest step, and the clamp keeps
        // it from running past it.
        float k = Mathf.Clamp01((float)((Time.timeAsDouble - Time.fixedTimeAsDouble) / step));
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.Body is null || rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            // Place records the blend as the written pose, so the next SyncTransforms does not
            // mistake it for a move by hand.
            Place(rb, Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, k), Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, k));
        }
    }

    /// <summary>
    /// Exact on purpose of detecting any change: there is no tolerance, and a NaN component makes
    /// the result false.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    private static bool Same(Quaternion a, Quaternion b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    // ---- contacts and events ---------------------------------------------------------------------------------------

    /// <summary>The narrow phase found two shapes touching.</summary>
    internal static void NoteTouch(Collider a, Collider b, bool trigger)
    {
        // Shapes of one collider may meet each other; that is no touch.
        if (a == b) return;
        // Lower serial first, so (7,3) and (3,7) share the key (3,7). Colliders with several
        // shapes report more than once, and the set lets just the first report into the list.
        if (a.Serial > b.Serial) (a, b) = (b, a);
        if (touched.Add((a.Serial, b.Serial))) touchList.Add(new ContactPair(a, b, trigger));
    }

    private static void ForgetPairs(Collider c)
    {
        scratchKeys.Clear();
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being walked.
        foreach (var key in previous.Keys)
            if (key.Item1 == c.Serial || key.Item2 == c.Serial) scratchKeys.Add(key);
        foreach (var key in scratchKeys) previous.Remove(key);
        scratchKeys.Clear();
    }

    private static void RaiseEvents()
    {
        // Pairs of bodies that sleep are not looked at by the step; they still touch.
        foreach (var (key, pair) in previous)
        {
            if (touched.Contains(key) || !pair.A.InWorld || !pair.B.InWorld) continue;
            // With one body awake the step did look at the pair, so its absence means the two have
            // parted and it falls through to the exits.
            if (pair.A.Body!.Awake || pair.B.Body!.Awake) continue;
            // A sleeping pair whose layers were set to ignore each other is not carried over and
            // gets its Exit below.
            if (!LayersMeet(pair.A.gameObject.layer, pair.B.gameObject.layer)) continue;
            touched.Add(key);
            touchList.Add(pair);
        }
        exits.Clear();
        foreach (var (key, pair) in previous)
            if (!touched.Contains(key) && pair.A.InWorld && pair.B.InWorld) exits.Add(pair);
        if (touchList.Count == 0 && exits.Count == 0)
        {
            // Pairs may remain here whose colliders have left the world; they are dropped without
            // an event.
            previous.Clear();
            return;
        }
        touchList.Sort(pairOrder);
        exits.Sort(pairOrder);
        for (int i = 0; i < touchList.Count; i++)
        {
            var pair = touchList[i];
            // Has to be read before previous is refilled, or every pair would look like an old
            // one.
            touchList[i] = pair with { WasTouching = previous.ContainsKey((pair.A.Serial, pair.B.Serial)) };
        }
        // The pairs are kept before the callbacks run: they may switch colliders off, which forgets their pairs.
        previous.Clear();
        foreach (var pair in touchList) previous[(pair.A.Serial, pair.B.Serial)] = pair;
        // Exits come before Enter and Stay. The callbacks can change previous through Detach, but
        // not the two lists being walked.
        foreach (var pair in exits) Raise(pair, PhysicsMessage.Exit);
        foreach (var pair in touchList) Raise(pair, pair.WasTouching ? PhysicsMessage.Stay : PhysicsMessage.Enter);
    }

    private static void Raise(ContactPair pair, PhysicsMessage message)
    {
        // A collider switched off by an earlier callback of this pass hears and causes nothing more.
        if (!pair.A.InWorld || !pair.B.InWorld) return;
        if (pair.Trigger)
        {
            // Planar only when both colliders are 2D.
            bool planar = pair.A.Is2D && pair.B.Is2D;
            PhysicsEvents.RaiseTrigger(pair.A, pair.B, message, planar);
            PhysicsEvents.RaiseTrigger(pair.B, pair.A, message, planar);
        }
        else if (message != PhysicsMessage.Stay)
        {
            PhysicsEvents.RaiseCollision(pair.A, pair.B, message);
            PhysicsEvents.RaiseCollision(pair.B, pair.A, message);
        }
    }

    /// <summary>The two materials' friction and bounciness go into a new contact.</summary>
    private static void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // A shape without a known collider leaves the contact with the library's own values, as
        // does a pair where neither side has a material.
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        var ma = a.sharedMaterial;
        var mb = b.sharedMaterial;
        if (ma is null && mb is null) return;
        // A side without a material counts as friction 0.6, bounciness 0 and Average. With no
        // first material and 0.2 on the second, Combine gets 0.6 with Average and 0.2 with the
        // second's own mode.
        data.Friction = PhysicMaterial.Combine(ma?.Friction ?? 0.6f, ma?.frictionCombine ?? PhysicMaterialCombine.Average,
            mb?.Friction ?? 0.6f, mb?.frictionCombine ?? PhysicMaterialCombine.Average);
        data.Restitution = PhysicMaterial.Combine(ma?.bounciness ?? 0f, ma?.bounceCombine ?? PhysicMaterialCombine.Average,
            mb?.bounciness ?? 0f, mb?.bounceCombine ?? PhysicMaterialCombine.Average);
    }

    // ---- filters ---------------------------------------------------------------------------------------------------

    /// <summary>Pairs whose layers pass through each other, and planar against solid, are never tested.</summary>
    private sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Proxies that are not shapes of a known collider are let through, since the layer
            // rules say nothing about them.
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            var a = ColliderOf(sa);
            var b = ColliderOf(sb);
            if (a is null || b is null) return true;
            if (a.Is2D != b.Is2D) return false;
            return LayersMeet(a.gameObject.layer, b.gameObject.layer);
        }
    }

    /// <summary>Triggers are noted and stop nothing; other touches are noted and kept.</summary>
    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly INarrowPhaseFilter? inner;

        public ContactFilter(INarrowPhaseFilter? inner) { this.inner = inner; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ColliderOf(shapeA);
            var b = ColliderOf(shapeB);
            // Shapes without a collider follow the wrapped filter alone, or are kept when there is
            // none, and raise no events.
            if (a is null || b is null) return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (a.isTrigger || b.isTrigger)
            {
                // A negative penetration is not counted as a touch; exactly 0 is. Returning false
                // drops the contact either way, so a trigger pushes nothing.
                if (penetration >= 0f) NoteTouch(a, b, true);
                return false;
            }
            // The wrapped filter goes first because it can reject the contact or change its
            // points, normal and depth; a rejected one must not raise a collision event.
            bool keep = inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (keep) NoteTouch(a, b, false);
            return keep;
        }
    }
}
