/*
 * Delivers trigger and collision callbacks to the behaviours on one side of a touch. RaiseTrigger
 * and RaiseCollision turn a message into a single Listens flag, Deliver picks the game objects,
 * and DeliverOn walks their components and makes the calls. Which callbacks a behaviour type
 * overrides is found by reflection and kept in a cache, so later deliveries need only a lookup and
 * a bit test. Only self's side is told; the other collider's behaviours need a second call with
 * the arguments swapped.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Hands touches to the behaviours of the colliders' objects (and of their rigid bodies' objects), only to
/// those whose type has the matching callback.</summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host")]
internal static class PhysicsEvents
{
    [Flags]
    private enum Listens
    {
        None = 0,
        TriggerEnter = 1,
        TriggerStay = 2,
        TriggerExit = 4,
        CollisionEnter = 8,
        CollisionExit = 16,
        TriggerEnter2D = 32,
        TriggerStay2D = 64,
        TriggerExit2D = 128,
    }

    /// <summary>
    /// Threads racing on a new type may both run Inspect, but they get equal flags, since these
    /// depend on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Listens> cache = new();

    private static Listens Of(Type type) => cache.GetOrAdd(type, Inspect);

    private static Listens Inspect(Type type)
    {
        var l = Listens.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) l |= Listens.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider))) l |= Listens.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider))) l |= Listens.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision))) l |= Listens.CollisionEnter;
        if (Overrides(type, "OnCollisionExit", typeof(Collision))) l |= Listens.CollisionExit;
        if (Overrides(type, "OnTriggerEnter2D", typeof(Collider2D))) l |= Listens.TriggerEnter2D;
        if (Overrides(type, "OnTriggerStay2D", typeof(Collider2D))) l |= Listens.TriggerStay2D;
        if (Overrides(type, "OnTriggerExit2D", typeof(Collider2D))) l |= Listens.TriggerExit2D;
        return l;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        // Climbs one declared level at a time and stops before MonoBehaviour, whose own virtuals
        // do not count. If B derives from A and only A overrides the callback, B's level gives
        // null and A's gives the match.
        for (var t = type; t != null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, [parameter], null);
            // The base definition must be MonoBehaviour's, so a method of the same signature that
            // hides it with `new` does not count.
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour)) return true;
        }
        return false;
    }

    /// <summary>Tells <paramref name="self"/>'s behaviours that <paramref name="other"/> entered, stays in or left.</summary>
    public static void RaiseTrigger(Collider self, Collider other, PhysicsMessage message, bool planar)
    {
        var wanted = (message, planar) switch
        {
            (PhysicsMessage.Enter, false) => Listens.TriggerEnter,
            (PhysicsMessage.Stay, false) => Listens.TriggerStay,
            (PhysicsMessage.Exit, false) => Listens.TriggerExit,
            (PhysicsMessage.Enter, true) => Listens.TriggerEnter2D,
            (PhysicsMessage.Stay, true) => Listens.TriggerStay2D,
            _ => Listens.TriggerExit2D,
        };
        Deliver(self, other, wanted, null);
    }

    /// <summary>Tells <paramref name="self"/>'s behaviours that it started or stopped touching <paramref name="other"/>.</summary>
    public static void RaiseCollision(Collider self, Collider other, PhysicsMessage message)
    {
        // Any message but Enter is delivered as an exit, Stay included.
        var wanted = message == PhysicsMessage.Enter ? Listens.CollisionEnter : Listens.CollisionExit;
        Deliver(self, other, wanted, null);
    }

    private static void Deliver(Collider self, Collider other, Listens wanted, Collision? collision)
    {
        // Read before any callback runs, so a callback that changes the attachment does not alter
        // who is told.
        var owner = self.attachedRigidbody?.gameObject;
        DeliverOn(self.gameObject, self, other, wanted, ref collision);
        // Skipped when the rigid body sits on the collider's own object, which would otherwise be
        // told twice.
        if (owner is not null && owner != self.gameObject) DeliverOn(owner, self, other, wanted, ref collision);
    }

    private static void DeliverOn(GameObject go, Collider self, Collider other, Listens wanted, ref Collision? collision)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MonoBehaviour mb || !mb.EnableCalled || mb.IsDestroyed) continue;
            if ((Of(mb.GetType()) & wanted) == 0) continue;
            // An exception is logged against its behaviour, and the walk goes on to the next one.
            try
            {
                switch (wanted)
                {
                    case Listens.TriggerEnter: mb.CallTriggerEnter(other); break;
                    case Listens.TriggerStay: mb.CallTriggerStay(other); break;
                    case Listens.TriggerExit: mb.CallTriggerExit(other); break;
                    // The planar cases need other to be a Collider2D; the cast throws otherwise,
                    // and the catch below logs it.
                    case Listens.TriggerEnter2D: mb.CallTriggerEnter2D((Collider2D)other); break;
                    case Listens.TriggerStay2D: mb.CallTriggerStay2D((Collider2D)other); break;
                    case Listens.TriggerExit2D: mb.CallTriggerExit2D((Collider2D)other); break;
                    // Built for the first listener only, then shared through the ref parameter
                    // with later ones, including those on the rigid body's object.
                    case Listens.CollisionEnter: mb.CallCollisionEnter(collision ??= Describe(self, other)); break;
                    default: mb.CallCollisionExit(collision ??= Describe(self, other)); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, mb);
            }
            // Once a callback has taken self out of the world, this object's remaining behaviours
            // get no enter or stay, while exits still go out.
            if (!self.InWorld && wanted is not (Listens.TriggerExit or Listens.CollisionExit or Listens.TriggerExit2D)) return;
        }
    }

    /// <summary>
    /// The velocity is other's relative to self, with a missing rigid body counting as at rest:
    /// self moving at (2, 0, 0) against a static collider gives (-2, 0, 0).
    /// </summary>
    private static Collision Describe(Collider self, Collider other)
    {
        var mine = self.attachedRigidbody?.velocity ?? Vector3.zero;
        var theirs = other.attachedRigidbody?.velocity ?? Vector3.zero;
        return new Collision(other, theirs - mine);
    }
}
