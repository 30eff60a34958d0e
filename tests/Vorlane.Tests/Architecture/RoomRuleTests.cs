using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Vorlane.Tests.Architecture;

/// <summary>
/// The rooms of the framework, checked on the compiled assembly: a subsystem room never uses host/ (nor the generated
/// registration or the assembly's start-up hook, which wire everything), and uses only the rooms below it, so the
/// rooms form no cycle. core/ is a project of its own, below every room, and its compiler keeps it from using them.
/// A type's room is the folder of its source files (see <see cref="SourceRooms"/>), not its namespace: most types
/// share the namespace the scripts see.
/// </summary>
public sealed class RoomRuleTests
{
    // The subsystem rooms, bottom up: a room may use core/ and the rooms of the layers below its own, never one of
    // its own layer or above.
    private static readonly string[][] layers =
    [
        ["platform", "net", "environment"],
        ["assets"],
        ["audio", "ui", "scene"],
        ["diagnostics", "actors"],
    ];

    // The rooms that wire the others together: they may use every room, and no subsystem room uses them.
    private static readonly string[] wiring = ["host", SourceRooms.Generated, SourceRooms.ProjectTop];

    // Partial types whose files are spread over rooms, and the room each counts in.
    private static readonly Dictionary<string, string> spreadTypes = new(StringComparer.Ordinal)
    {
        // The scripts' one utility facade, written in host/; its audio controls sit with the audio room
        // (audio/AppUtil.Audio.cs) and use only that room's public face.
        ["AppUtil"] = "host",
    };

    private static readonly Lazy<Framework> framework = new(Framework.Load);

    public static TheoryData<string> SubsystemRooms => new(layers.SelectMany(layer => layer));

    [Fact]
    public void Every_type_lives_in_one_known_room()
    {
        var f = framework.Value;
        var unplaced = f.Types.Where(t => f.RoomOf(t) is null)
            .Select(t => $"{t.FullName} [{string.Join(", ", f.Rooms.RoomsOf(t.FullName))}]").ToList();
        Assert.True(unplaced.Count == 0, "types in no room or in several: " + string.Join("; ", unplaced));
        var known = layers.SelectMany(layer => layer).Concat(wiring).Order(StringComparer.Ordinal);
        Assert.Equal(known, f.Types.Select(f.RoomOf).Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_subsystem_room_uses_the_wiring()
    {
        var f = framework.Value;
        var subsystem = f.Types.Where(t => !wiring.Contains(f.RoomOf(t))).ToList();
        var wired = f.Types.Where(t => wiring.Contains(f.RoomOf(t))).ToList();
        Types().That().Are(subsystem).As("the subsystem rooms")
            .Should().NotDependOnAny(Types().That().Are(wired).As(string.Join(", ", wiring)))
            .Because("host/ may use every room, but the subsystem rooms reach it only through hooks it wires up")
            .Check(f.Architecture);
    }

    [Theory]
    [MemberData(nameof(SubsystemRooms))]
    public void A_room_uses_only_the_rooms_below_it(string room)
    {
        var f = framework.Value;
        int level = Array.FindIndex(layers, layer => layer.Contains(room));
        var below = layers.Take(level).SelectMany(layer => layer).Append(room).ToHashSet(StringComparer.Ordinal);
        var own = f.Types.Where(t => f.RoomOf(t) == room).ToList();
        var others = f.Types.Where(t => !below.Contains(f.RoomOf(t)!)).ToList();
        Assert.NotEmpty(own);
        Types().That().Are(own).As(room + "/")
            .Should().NotDependOnAny(Types().That().Are(others).As("a room above it or beside it, or the wiring"))
            .Because($"{room}/ may use core/ and {string.Join(", ", below.Where(r => r != room).Select(r => r + "/"))} only")
            .Check(f.Architecture);
    }

    [Theory]
    [MemberData(nameof(SubsystemRooms))]
    public void A_room_uses_only_the_public_face_of_another(string room)
    {
        var f = framework.Value;
        var own = f.Types.Where(t => f.RoomOf(t) == room).ToList();
        var hidden = f.Types.Where(t => f.RoomOf(t) != room && !wiring.Contains(f.RoomOf(t)) && t.Visibility != Visibility.Public).ToList();
        if (hidden.Count == 0)
            return;
        Types().That().Are(own).As(room + "/")
            .Should().NotDependOnAny(Types().That().Are(hidden).As("another room's internal types"))
            .Because("a room reaches another through what that room makes public, not through its internals")
            .Check(f.Architecture);
    }

    /// <summary>The compiled framework, loaded once, with the room of each of its types.</summary>
    private sealed class Framework
    {
        private Framework(ArchUnitNET.Domain.Architecture architecture, SourceRooms rooms, List<IType> types)
        {
            Architecture = architecture;
            Rooms = rooms;
            Types = types;
        }

        public ArchUnitNET.Domain.Architecture Architecture { get; }

        public SourceRooms Rooms { get; }

        /// <summary>The framework assembly's own types (nested ones included, the compiler's own left out).</summary>
        public List<IType> Types { get; }

        public static Framework Load()
        {
            var assembly = typeof(UnzipAssetBundle).Assembly;
            var architecture = new ArchLoader().LoadAssemblies(assembly).Build();
            var types = architecture.Types.Where(t => t.Assembly.FullName == assembly.FullName).ToList();
            return new Framework(architecture, SourceRooms.Read(assembly, "src/Vorlane"), types);
        }

        /// <summary>The one room of a type, or null when its files lie in none or in several.</summary>
        public string? RoomOf(IType type)
        {
            int nested = type.FullName.IndexOf('+', StringComparison.Ordinal);
            string outer = nested < 0 ? type.FullName : type.FullName[..nested];
            if (spreadTypes.TryGetValue(outer, out var room))
                return room;
            var rooms = Rooms.RoomsOf(type.FullName);
            return rooms.Count == 1 ? rooms.First() : null;
        }
    }
}
