/*
 * Records one listing of loaded objects, compares it with a later one, and writes reports and
 * snapshots as text files under the persistent data path. SaveList copies the live lists and
 * totals into the saved fields; the parameterless CompareList subtracts those from the current
 * listing, so a recording must come first. Rows are matched by instance id, and the ids held by
 * the scripts, read through DiagnosticsRoot, decide which rows get a Lua trace. Without a current
 * root the files are still written, only without traces or leak text. Save and SaveAssetBundleLeak
 * take their file names from FreeName.
 */
using System.Globalization;
using System.Text;
using Engine;

// The leak-hunting tools: recorded lists, the comparison report, the snapshot files and the bundle-leak file.
public static partial class TextureWindow
{
    /// <summary>One reference found for a listed row.</summary>
    public struct ResourceItem
    {
        /// <summary>
        /// Text placed after the row's name in a trace line, not a file path: empty for the row
        /// itself, " =&gt; [Sprite]name" for a sprite cut from it.
        /// </summary>
        public string path;
        /// <summary>
        /// The id to ask the scripts for a trace; 0 means they do not hold this object, so no
        /// lookup is made.
        /// </summary>
        public int instanceID;

        public ResourceItem(string path, int instanceID)
        {
            this.path = path;
            this.instanceID = instanceID;
        }
    }

    internal const string CompareFileName = "TextureCompare.txt";
    internal const string SnapshotFolder = "TextureSnapShot";
    private const string TraceHeading = "\n\n------------------------Lua TraceBack----------------------------\n";
    /// <summary>
    /// The false argument leaves out the byte order mark, so files begin directly with their text.
    /// </summary>
    private static readonly UTF8Encoding utf8 = new(false);

    /// <summary>
    /// The list objects stay the same for the whole run; SaveList and ResetSaved change only their
    /// contents.
    /// </summary>
    internal static readonly List<MemoryItem> savedTextureList = new(), savedMeshList = new(), savedShaderList = new(),
        savedBundleList = new(), savedMaterialList = new(), savedGameobjList = new();
    internal static float savedFrameTimeStamp;
    internal static int savedTotalTextureCount;
    internal static long savedTotalBytes, savedPssBytes, savedTotalTextureBytes, savedTotalMeshBytes, savedTotalShaderBytes, savedTotalBundleBytes;

    /// <summary>The clock the snapshot names are taken from (local time); tests set their own.</summary>
    internal static Func<DateTime> now = () => DateTime.Now;

    private static void ResetSaved()
    {
        foreach (var list in new[] { savedTextureList, savedMeshList, savedShaderList, savedBundleList, savedMaterialList, savedGameobjList })
            list.Clear();
        savedFrameTimeStamp = 0;
        savedTotalTextureCount = 0;
        savedTotalBytes = savedPssBytes = savedTotalTextureBytes = savedTotalMeshBytes = savedTotalShaderBytes = savedTotalBundleBytes = 0;
        // Puts the real clock back, so a clock set by a test does not outlive the reset.
        now = () => DateTime.Now;
    }

    /// <summary>The "记录" button: copies what the last listing found.</summary>
    public static void SaveList()
    {
        // The rows go into separate lists, so refreshing the live lists leaves the recording
        // intact. Lists and totals have to be copied together, since the report sets differences
        // of both side by side.
        Copy(textureList, savedTextureList);
        Copy(meshList, savedMeshList);
        Copy(shaderList, savedShaderList);
        Copy(bundleList, savedBundleList);
        Copy(materialList, savedMaterialList);
        Copy(gameobjList, savedGameobjList);
        savedFrameTimeStamp = frameTimeStamp;
        savedTotalTextureCount = totalTextureCount;
        savedTotalBytes = totalBytes;
        savedPssBytes = totalPssBytes;
        savedTotalTextureBytes = totalTextureBytes;
        savedTotalMeshBytes = totalMeshBytes;
        savedTotalShaderBytes = totalShaderBytes;
        savedTotalBundleBytes = totalBundleBytes;
    }

    private static void Copy(List<MemoryItem> from, List<MemoryItem> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    /// <summary>Added rows (instance ids the old list lacks) and removed rows (ids the new list lacks); in by-name mode a
    /// removed row cancels every added row of its name, and is itself taken out.</summary>
    public static void CompareList(List<MemoryItem> oldList, List<MemoryItem> newList, out List<MemoryItem> added, out List<MemoryItem> removed, bool byName)
    {
        // Only ids count here: with old ids 1, 2, 3 and new ids 2, 3, 4, row 4 is added and row 1
        // removed. An object that kept its id but changed size appears in neither list.
        var oldIds = new HashSet<int>(oldList.Select(static r => r.instanceID));
        var newIds = new HashSet<int>(newList.Select(static r => r.instanceID));
        added = newList.Where(r => !oldIds.Contains(r.instanceID)).ToList();
        removed = oldList.Where(r => !newIds.Contains(r.instanceID)).ToList();
        if (!byName)
            return;
        // Pairs are gathered first and removed afterwards, because removing from the added list
        // while it is being enumerated would throw.
        var pairs = new List<(MemoryItem add, MemoryItem remove)>();
        foreach (var row in added)
        {
            // The search returns the first removed row of that name each time. With added A(1),
            // A(2) and removed A(3), A(4), both added rows pair with A(3); both disappear, A(3) is
            // taken out once, and A(4) stays in the removed list.
            int at = removed.FindIndex(r => string.Equals(r.name, row.name, StringComparison.Ordinal));
            if (at >= 0)
                pairs.Add((row, removed[at]));
        }
        foreach (var (add, remove) in pairs)
        {
            RemoveFirstEqual(added, add);
            RemoveFirstEqual(removed, remove);
        }
    }

    private static void RemoveFirstEqual(List<MemoryItem> list, MemoryItem row)
    {
        // Compares field by field and drops one match only. Finding none is normal: a removed row
        // paired with several added rows is already gone after the first pair.
        int at = list.FindIndex(r => r.size == row.size && r.name == row.name && r.bytes == row.bytes && r.instanceID == row.instanceID && r.log == row.log);
        if (at >= 0)
            list.RemoveAt(at);
    }

    /// <summary>One line a row: "\t[id]Name:name,Bytes:size\n".</summary>
    public static string ListToString(List<MemoryItem> list)
    {
        var sb = new StringBuilder();
        // The Bytes column prints the row's size field, the same one the window's rows show, and
        // not its bytes field.
        foreach (var row in list)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "\t[{0}]Name:{1},Bytes:{2}\n", row.instanceID, row.name, row.size));
        return sb.ToString();
    }

    /// <summary>The "对比" button: writes the comparison report of the recorded lists with the last listing.</summary>
    public static void CompareList()
    {
        // The recorded texture list stands for the whole recording: while it is empty no report is
        // written, whatever the other lists hold.
        if (savedTextureList.Count == 0)
            return;
        var c = CultureInfo.InvariantCulture;
        // Fetched once and shared by the trace lookups below, so all sections are checked against
        // the same set of script ids.
        GetLuaResourceMap(out var resources, out var instances);
        var sb = new StringBuilder();
        sb.Append(string.Format(c, "游戏运行时间：{0}\n", Time.realtimeSinceStartup));
        sb.Append(string.Format(c, "{0}\n\n", GetInfo()));
        // Differences are current minus recorded, so growth is positive: 120 textures recorded and
        // 135 listed now give DiffCount:15.
        sb.Append(string.Format(c, "DiffTime:{0} DiffCount:{1} DiffBytes:{2}\n", frameTimeStamp - savedFrameTimeStamp,
            totalTextureCount - savedTotalTextureCount, FormatBytes(totalBytes - savedTotalBytes)));

        // Section returns only the added rows, so traces are looked up for what appeared since the
        // recording and not for what went away.
        var addedTextures = Section(sb, "Texture", "Texture", savedTextureList, textureList, false);
        Trace(sb, FindTextureReferences(addedTextures, resources, instances));
        var addedMeshes = Section(sb, "Mesh", "Mesh", savedMeshList, meshList, false);
        // Meshes can share the texture lookup because it matches a row by its own id first; the
        // sprite groups it also consults are keyed by texture id.
        Trace(sb, FindTextureReferences(addedMeshes, resources, instances));
        var addedMaterials = Section(sb, "Material", "Material", savedMaterialList, materialList, false);
        Trace(sb, FindMaterialReferences(addedMaterials, resources, instances));
        Section(sb, "Shader", "Shader", savedShaderList, shaderList, false);
        // The one section compared by name: a bundle unloaded and loaded again comes back with a
        // new id, and would otherwise show as both added and removed.
        Section(sb, "AssetBundle", "AssetBundle", savedBundleList, bundleList, true);
        var addedObjects = Section(sb, "GameObject", "Gameobj", savedGameobjList, gameobjList, false);
        Trace(sb, FindGameObjectReferences(addedObjects, resources, instances));
        string leak = GetAssetBundleLeak();
        if (leak.Length > 0)
            sb.Append(Heading("AssetBundleLeak")).Append(leak);
        // The name is fixed, so successive comparisons go to the same path, unlike the
        // time-stamped snapshots.
        SafeFile.WriteAllText(Path.Combine(Application.persistentDataPath, CompareFileName), sb.ToString(), utf8);
    }

    private static string Heading(string title) => "\n\n------------------------" + title + "----------------------------\n";

    private static List<MemoryItem> Section(StringBuilder sb, string title, string listName, List<MemoryItem> oldList, List<MemoryItem> newList, bool byName)
    {
        CompareList(oldList, newList, out var added, out var removed, byName);
        sb.Append(Heading(title));
        sb.Append(listName).Append("AddList\n").Append(ListToString(added));
        sb.Append('\n').Append(listName).Append("ReduceList\n").Append(ListToString(removed));
        return added;
    }

    private static void Trace(StringBuilder sb, List<string> lines)
    {
        // With no lines the heading is left out too; this is the normal outcome for materials,
        // whose lookup returns an empty list.
        if (lines.Count == 0)
            return;
        sb.Append(TraceHeading);
        foreach (var line in lines)
            sb.Append('\t').Append(line);
    }

    /// <summary>Writes one snapshot file of a list into "TextureSnapShot".</summary>
    public static void Save(List<MemoryItem> list, string kindName)
    {
        var c = CultureInfo.InvariantCulture;
        string folder = Path.Combine(Application.persistentDataPath, SnapshotFolder);
        // Does nothing when the folder exists. SaveSnapshots runs its Save calls before
        // SaveAssetBundleLeak, which writes to this same folder without creating it.
        Directory.CreateDirectory(folder);
        GetLuaResourceMap(out var resources, out var instances);
        var sb = new StringBuilder();
        sb.Append(string.Format(c, "游戏运行时间：{0}\n", Time.realtimeSinceStartup));
        sb.Append(string.Format(c, "{0}\n\n", GetInfo()));
        sb.Append(ListToString(list));
        var lines = FindTextureReferences(list, resources, instances);
        if (lines.Count > 0)
        {
            sb.Append(TraceHeading);
            foreach (var line in lines)
                sb.Append(line);
        }
        SafeFile.WriteAllText(FreeName(folder, kindName), sb.ToString(), utf8);
    }

    /// <summary>Writes the bundle-leak file when the scripts report leaks; the folder is the snapshots' own.</summary>
    public static void SaveAssetBundleLeak()
    {
        string leak = GetAssetBundleLeak();
        if (leak.Length == 0)
            return;
        string folder = Path.Combine(Application.persistentDataPath, SnapshotFolder);
        SafeFile.WriteAllText(FreeName(folder, "AssetBundleLeak"), leak, utf8);
    }

    /// <summary>"{kind}_{HH_mm_ss}.txt" by the 24-hour clock; when that file is there already (two in one second),
    /// "{kind}_{HH_mm_ss}_2.txt", "_3" and on.</summary>
    internal static string FreeName(string folder, string kindName)
    {
        // The stamp is read once, so the loop changes only the number. It holds no date, so a file
        // from another day at the same time of day also pushes the name on: Texture_14_05_09.txt,
        // then Texture_14_05_09_2.txt.
        string stamp = now().ToString("HH_mm_ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, kindName + "_" + stamp + ".txt");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}.txt", kindName, stamp, n));
        return path;
    }

    /// <summary>The scripts' resource ids and, when there are any, the ids of the scene objects they made.</summary>
    public static void GetLuaResourceMap(out HashSet<int> resources, out HashSet<int> instances)
    {
        // Both sets are created before any early return, so callers get empty sets, not null, when
        // there is no root.
        resources = new HashSet<int>();
        instances = new HashSet<int>();
        var root = DiagnosticsRoot.Current;
        if (root == null)
            return;
        resources.UnionWith(root.GetAllResources());
        if (resources.Count == 0)
            return;
        instances.UnionWith(root.GetAllGameObject());
    }

    /// <summary>Trace lines of the rows the scripts hold, and of the packed sprites cut from them.</summary>
    public static List<string> FindTextureReferences(List<MemoryItem> list, HashSet<int> resources, HashSet<int> instances)
    {
        var lines = new List<string>();
        if (list.Count == 0)
            return lines;
        // Groups the loaded packed sprites by their texture's id, so each row below finds its
        // sprites with one lookup instead of a fresh scan. An empty list has returned already and
        // skips this search.
        var sprites = new Dictionary<int, List<Sprite>>();
        foreach (var sprite in Resources.FindObjectsOfTypeAll<Sprite>())
        {
            if (!sprite.packed || sprite.texture == null)
                continue;
            int id = sprite.texture.GetInstanceID();
            if (!sprites.TryGetValue(id, out var group))
                sprites[id] = group = new List<Sprite>();
            group.Add(sprite);
        }
        var root = DiagnosticsRoot.Current;
        foreach (var row in list)
        {
            foreach (var reference in FindTextureResources(row.instanceID, resources, instances, sprites, null, null))
            {
                // Id 0 marks a sprite the scripts do not hold; it is still listed, with "Not Find
                // Lua TraceBack" in place of a trace.
                string trace = reference.instanceID != 0 && root != null ? root.GetResTraceBack(reference.instanceID) : "";
                lines.Add(string.Format(CultureInfo.InvariantCulture, "[{0}] [Texture]{1}{2} \n{3}\n\n", row.instanceID, row.name, reference.path,
                    trace.Length == 0 ? "Not Find Lua TraceBack" : trace));
            }
        }
        return lines;
    }

    /// <summary>The references of one id: the id itself when the scripts hold it, then each packed sprite cut from it.
    /// The material and object maps are handed over empty by the monitor.</summary>
    public static List<ResourceItem> FindTextureResources(int instanceID, HashSet<int> resources, HashSet<int> instances,
        Dictionary<int, List<Sprite>> sprites, Dictionary<int, List<Material>>? materials, Dictionary<GameObject, HashSet<int>>? objects)
    {
        var found = new List<ResourceItem>();
        if (resources.Contains(instanceID))
            found.Add(new ResourceItem("", instanceID));
        if (sprites.TryGetValue(instanceID, out var group))
        {
            foreach (var sprite in group)
            {
                int id = sprite.GetInstanceID();
                // Sprites are reported whether held or not. For texture 50 held by the scripts,
                // with sprite 71 held and 72 not, the result carries the ids 50, 71 and 0.
                found.Add(new ResourceItem(string.Format(CultureInfo.InvariantCulture, " => [Sprite]{0}", sprite.name), resources.Contains(id) ? id : 0));
            }
        }
        return found;
    }

    /// <summary>Trace lines of the scene objects among the scripts' resources or instances.</summary>
    public static List<string> FindGameObjectReferences(List<MemoryItem> list, HashSet<int> resources, HashSet<int> instances)
    {
        var lines = new List<string>();
        var root = DiagnosticsRoot.Current;
        foreach (var row in list)
        {
            // Rows in neither set are skipped. A row in both is labelled Prefab, because the
            // resource test decides the format.
            bool resource = resources.Contains(row.instanceID);
            if (!resource && !instances.Contains(row.instanceID))
                continue;
            string trace = root != null ? root.GetResTraceBack(row.instanceID) : "";
            lines.Add(string.Format(CultureInfo.InvariantCulture, resource ? "[{0}] [Prefab]{1} \n{2}\n\n" : "[{0}] [GameObject(Instance)]{1} \n{2}\n\n",
                row.instanceID, row.name, trace.Length == 0 ? "Not Find Lua TraceBack" : trace));
        }
        return lines;
    }

    /// <summary>Materials have no trace of their own: always empty.</summary>
    public static List<string> FindMaterialReferences(List<MemoryItem> list, HashSet<int> resources, HashSet<int> instances) => new();

    /// <summary>The scripts' bundle-leak report, each piece under its heading; empty when there is none.</summary>
    public static string GetAssetBundleLeak()
    {
        var root = DiagnosticsRoot.Current;
        var pieces = root?.GetAssetBundleLeak();
        // No root and no report both give the empty string, which the callers test by length to
        // leave out the section or the file.
        if (pieces is null)
            return "";
        var sb = new StringBuilder();
        for (int i = 0; i < pieces.Length; i++)
        {
            // The position of a piece selects its heading; index 0 and any index above 2 fall to
            // "assetbundle_leak". The heading is written even for an empty piece, so only an array
            // without elements yields an empty result here.
            string heading = i switch { 1 => "assetbundle_leak_detail", 2 => "res_pool_leak", _ => "assetbundle_leak" };
            sb.Append(heading).Append('\n').Append(pieces[i]).Append('\n');
        }
        return sb.ToString();
    }
}
