using System.Reflection;

namespace Engine;

/// <summary>
/// The state that belongs to one host although it is kept in statics. Each static facade that keeps such state
/// registers, from its static constructor, how to forget it. A facade that nothing has touched since the process
/// started has run no static constructor, holds nothing and is not on the list; so a new host starts clean without a
/// list of resets that someone has to keep up by hand.
/// <para>
/// A reset (<see cref="Register"/>) forgets: resets run when a host is created, before it sets its clock, folders
/// and back ends, and again when a host is disposed; lower order numbers first, equal numbers in the order they
/// registered. A rebuild (<see cref="RegisterRebuild"/>) makes state anew over the host, for facades that need its
/// folders or its frame loop: rebuilds run, in the order they registered, once a new host is current.
/// </para>
/// <para>
/// Caches built on first use that hold nothing of a host (layer numbers, shader property ids, default comparers,
/// list pools) live for the process and do not register. Nor do settings a program sets before it makes its host.
/// </para>
/// </summary>
[ProcessWide("the resets and rebuilds themselves, registered once for the process")]
public static class HostState
{
    /// <summary>The order of a reset that names none: after the engine's own resets, which are numbered in hundreds
    /// in the order they tear the previous host's world down.</summary>
    public const int DefaultOrder = 10_000;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    private static readonly object Gate = new();
#pragma warning restore IDE1006
    private static readonly List<(int order, Action reset)> resets = new();
    private static readonly List<Action> rebuilds = new();

    /// <summary>Adds a reset; facades call it once, from their static constructor.</summary>
    public static void Register(Action reset, int order = DefaultOrder)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            int at = resets.Count;
            while (at > 0 && resets[at - 1].order > order) at--;
            resets.Insert(at, (order, reset));
        }
    }

    /// <summary>Adds a rebuild; facades call it once, from their static constructor.</summary>
    public static void RegisterRebuild(Action rebuild)
    {
        ArgumentNullException.ThrowIfNull(rebuild);
        lock (Gate) rebuilds.Add(rebuild);
    }

    /// <summary>The assemblies whose code registered a reset or a rebuild: the engine and what is built on it.</summary>
    internal static Assembly[] RegisteringAssemblies()
    {
        Delegate[] all;
        lock (Gate) all = resets.Select(e => (Delegate)e.reset).Concat(rebuilds).ToArray();
        var engine = typeof(HostState).Assembly;
        return all.Select(d => d.Method.Module.Assembly).Distinct()
            .Where(a => a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
            .ToArray();
    }

    /// <summary>Runs every reset in order.</summary>
    internal static void ResetAll() => Run(Snapshot(resets, e => e.reset));

    /// <summary>Runs every rebuild in order.</summary>
    internal static void RebuildAll() => Run(Snapshot(rebuilds, a => a));

    // A facade first touched by another's reset registers while the list is being run: it starts clean already, so
    // the run goes over a copy taken before, outside the lock.
    private static Action[] Snapshot<T>(List<T> list, Func<T, Action> action)
    {
        lock (Gate) return list.Select(action).ToArray();
    }

    // One failing reset must not leave the facades after it holding the previous host's state.
    private static void Run(Action[] actions)
    {
        foreach (var action in actions)
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
