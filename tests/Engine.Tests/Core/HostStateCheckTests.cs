/*
 * Feeds fixture types to HostStateCheck.Unclaimed and expects it to name only the changeable
 * statics of Forgotten. Joined registers a reset, Marked carries the ProcessWide attribute, and
 * Inner is covered by the reset its enclosing Outer registers, so none of these may be reported.
 */
#pragma warning disable CS0649, CS0067 // the fixtures' fields and events only need to exist

namespace Engine.Tests.Core;

public class HostStateCheckTests
{
    // Fixtures: each keeps a static that a run changes; only the first one's are forgotten by nothing.
    internal static class Forgotten
    {
        public static int Count;
        public static string? Name { get; set; }
        public static readonly List<int> Fixed = new();
        public static event Action? Changed;
        public const int Limit = 3;
        public static readonly string Label = "fixed";
        public static readonly int[] Table = [1, 2, 3];
    }

    internal static class Joined
    {
        public static int Count;
        static Joined() => HostState.Register(() => Count = 0);
    }

    [ProcessWide("a cache that holds nothing of a host")]
    internal static class Marked
    {
        public static int Count;
    }

    internal static class Outer
    {
        static Outer() => HostState.Register(() => Inner.Count = 0);

        internal static class Inner
        {
            public static int Count;
        }
    }

    [Fact]
    public void NamesEachStaticARunChangesOfATypeThatNeitherJoinedNorIsMarked()
    {
        var found = HostStateCheck.Unclaimed([typeof(Forgotten), typeof(Joined), typeof(Marked), typeof(Outer), typeof(Outer.Inner)]);

        // An auto-property shows up under its backing field's name. Fixed is readonly but its list
        // can change, so it counts; Limit, Label and Table do not. Ordinal order puts "<" before
        // the capitals, as in this array.
        string[] expected = [.. new[] { "<Name>k__BackingField", "Changed", "Count", "Fixed" }.Select(f => typeof(Forgotten).FullName + "." + f)];
        Assert.Equal(expected, found.Order(StringComparer.Ordinal));
    }
}
