using System.Text;
using Engine;
using Engine.Lua;
using Vorlane;

namespace Fuzz.Targets;

/// <summary>
/// The script bundle manifest, read by the loader's manifest chunk from the package: every script of every listed
/// script bundle is registered. A manifest that does not load or run fails the set-up with a script error
/// (<see cref="LuaException"/>), and the chunk's helpers are gone afterwards either way.
/// </summary>
public sealed class ScriptManifestTarget : FuzzTarget
{
    private string? package;

    public override string Name => "manifest";

    public override string Summary => "the script bundle manifest";

    public override int MaxInputLength => 16 * 1024;

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        foreach (string file in SeedSources.Files(sources.DemoBuild, "LuaAssetBundle.lua"))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length <= MaxInputLength) yield return ("package-" + Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(file))), bytes);
        }
        yield return ("small", Encoding.UTF8.GetBytes("""
            return { bundleInfos = {
            ["lua/lib"] = { hash = "0123456789abcdef0123456789abcdef", deps = { "assets/game/luabundle/lib/startup.lua.bytes" } },
            ["lua/../escape"] = { hash = "1", deps = { "x" } },
            ["ui/common"] = { hash = 2, deps = { } },
            } }
            """));
    }

    public override void Run(byte[] input)
    {
        if (package is null)
        {
            string root = Path.Combine(ScratchFolder.Path, "manifest");
            package = Path.Combine(root, "package");
            string data = Path.Combine(root, "data");
            Directory.CreateDirectory(Path.Combine(package, "AssetBundle", "LuaAssetBundle"));
            Directory.CreateDirectory(data);
            AssetFolders.Configure(() => package, () => data);
            Debug.logEnabled = false;
        }
        File.WriteAllBytes(Path.Combine(package, "AssetBundle", LuaBundleLoader.AssetBundleLookupFile), input);
        StreamingAssets.ClearCache();
        using var loader = new LuaBundleLoader();
        using var state = new LuaState();
        try
        {
            loader.SetupLuaLoader(state);
        }
        catch (LuaException)
        {
            // the set-up fails, as documented
        }
        if (state.GetGlobal(LuaBundleManifestChunk.HostTable) is not null || state.GetGlobal("AddLuaBundle") is not null)
            throw new FuzzFaultException("the manifest chunk's helpers outlived it");
    }
}
