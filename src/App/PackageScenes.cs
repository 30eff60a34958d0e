namespace App;

/// <summary>
/// The scenes shipped in the application package: every "*.json" document in its "scenes" folder, listed in the
/// order of "scenes/scenes.txt" (one file name a line) when present, else by name. The first is the start scene.
/// </summary>
internal static class PackageScenes
{
    public const string Folder = "scenes";
    public const string ListFile = "scenes.txt";

    /// <summary>Registers the package's scenes and sets the scene list; returns the number registered, and the fault of
    /// the start scene (the first in order) when that one cannot be read.</summary>
    public static (int count, string? startFault) Register(string packageDir)
    {
        var dir = Path.Combine(packageDir, Folder);
        if (!Directory.Exists(dir)) return (0, null);
        var files = Directory.GetFiles(dir, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        var listPath = Path.Combine(dir, ListFile);
        if (File.Exists(listPath))
        {
            var order = File.ReadAllLines(listPath).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
            files = order.Select(n => Path.Combine(dir, n)).Where(File.Exists)
                .Concat(files.Where(f => !order.Contains(Path.GetFileName(f)))).ToList();
        }
        var names = new List<string>();
        string? startFault = null;
        for (int i = 0; i < files.Count; i++)
        {
            try
            {
                var doc = SceneDocument.Load(files[i]);
                SceneManager.RegisterScene(doc);
                names.Add(doc.Name);
            }
            catch (DocumentFormatException e)
            {
                if (i == 0) startFault = e.Message;
                else Debug.LogError($"Scene skipped: {e.Message}");
            }
        }
        SceneManager.SetBuildScenes(names);
        return (names.Count, startFault);
    }
}
