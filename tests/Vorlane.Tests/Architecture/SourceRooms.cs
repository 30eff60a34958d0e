using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Vorlane.Tests.Architecture;

/// <summary>
/// The room of each type of a framework assembly, read from the source files its debug symbols name. Most types share
/// the namespace scripts see (<c>Vorlane</c>, or none), so a namespace says nothing of where a type lives: its room is
/// the first folder under the project (<c>src/Vorlane/actors/attach/X.cs</c> is in "actors"). A type's files are those
/// of its methods' sequence points, and for a type without code (an interface, an enum, a delegate) the type documents
/// the compiler notes for it; nested types, compiler-made ones included, go with the type they are declared in.
/// Files the build generates (under an obj/ folder) are the room <see cref="Generated"/>, files at the project's top
/// the room <see cref="ProjectTop"/>, and written files from elsewhere <see cref="Outside"/>.
/// </summary>
internal sealed class SourceRooms
{
    /// <summary>The room of the files the build writes: the generated script registration and assembly attributes.</summary>
    public const string Generated = "(generated)";

    /// <summary>The room of the files at the top of the project, beside its .csproj: the assembly's start-up hook.</summary>
    public const string ProjectTop = "(project top)";

    /// <summary>The room of written files from outside the project (linked in by the project file): none of the rooms.</summary>
    public const string Outside = "(outside the project)";

    // The compiler's record of the source files of a type that has no method with code.
    private static readonly Guid typeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    private readonly Dictionary<string, HashSet<string>> roomsByType = new(StringComparer.Ordinal);

    private SourceRooms() { }

    /// <summary>The rooms of every top-level type of the assembly, by full name (<c>Vorlane.UnzipAssetBundle</c>,
    /// <c>GameRoot</c>, <c>Vorlane.Pool`1</c>); the assembly's debug symbols lie beside it.</summary>
    public static SourceRooms Read(Assembly assembly, string projectFolder)
    {
        var rooms = new SourceRooms();
        string symbols = Path.ChangeExtension(assembly.Location, ".pdb");
        if (!File.Exists(symbols))
            throw new FileNotFoundException($"the debug symbols of {assembly.GetName().Name} are not beside it", symbols);
        using var peStream = File.OpenRead(assembly.Location);
        using var peReader = new PEReader(peStream);
        var metadata = peReader.GetMetadataReader();
        using var pdbStream = File.OpenRead(symbols);
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
        var pdb = pdbProvider.GetMetadataReader();
        string marker = "/" + projectFolder.Trim('/') + "/";

        foreach (var handle in pdb.MethodDebugInformation)
        {
            var method = metadata.GetMethodDefinition(handle.ToDefinitionHandle());
            var info = pdb.GetMethodDebugInformation(handle);
            foreach (var point in info.GetSequencePoints())
                rooms.Add(metadata, method.GetDeclaringType(), RoomOf(pdb, point.Document, marker));
        }
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            foreach (var cdiHandle in pdb.GetCustomDebugInformation(typeHandle))
            {
                var cdi = pdb.GetCustomDebugInformation(cdiHandle);
                if (pdb.GetGuid(cdi.Kind) != typeDefinitionDocuments)
                    continue;
                var blob = pdb.GetBlobReader(cdi.Value);
                while (blob.RemainingBytes > 0)
                    rooms.Add(metadata, typeHandle, RoomOf(pdb, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()), marker));
            }
        }
        return rooms;
    }

    /// <summary>The rooms a type's files lie in (one, unless a partial type is spread over rooms); empty for a type
    /// with no file, such as what the compiler adds on its own. A generated part of a written type (a source
    /// generator's half of a partial class) goes with the written part.</summary>
    public IReadOnlyCollection<string> RoomsOf(string fullName)
    {
        int nested = fullName.IndexOf('+', StringComparison.Ordinal);
        string outer = nested < 0 ? fullName : fullName[..nested];
        if (!roomsByType.TryGetValue(outer, out var found))
            return [];
        return found.Count > 1 && found.Contains(Generated) ? found.Where(r => r != Generated).ToArray() : found;
    }

    private void Add(MetadataReader metadata, TypeDefinitionHandle handle, string room)
    {
        var type = metadata.GetTypeDefinition(handle);
        while (type.IsNested)
            type = metadata.GetTypeDefinition(type.GetDeclaringType());
        string name = metadata.GetString(type.Name);
        string ns = metadata.GetString(type.Namespace);
        string fullName = ns.Length == 0 ? name : ns + "." + name;
        if (!roomsByType.TryGetValue(fullName, out var rooms))
            roomsByType[fullName] = rooms = new HashSet<string>(StringComparer.Ordinal);
        rooms.Add(room);
    }

    private static string RoomOf(MetadataReader pdb, DocumentHandle handle, string marker)
    {
        string path = pdb.GetString(pdb.GetDocument(handle).Name).Replace('\\', '/');
        int at = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
            return path.Contains("/obj/", StringComparison.Ordinal) ? Generated : Outside;
        string inside = path[(at + marker.Length)..];
        int slash = inside.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
            return ProjectTop;
        string folder = inside[..slash];
        return folder == "obj" ? Generated : folder;
    }
}
