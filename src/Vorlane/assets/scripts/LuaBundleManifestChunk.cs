/*
 * Runs a fixed Lua script against C# callbacks so that a script bundle loader learns which bundle
 * file holds which script. Run publishes the callbacks as Lua globals, executes Code on the same
 * state and clears the globals afterwards. The Lua side makes the choices (cache before package,
 * which names count as script bundles), while file access, path mapping and logging stay in C#.
 * Results come back solely through AddLuaBundle, which passes each script name and bundle path to
 * the loader given to Run.
 */
using Engine;
using Engine.Lua;
using Vorlane;

/// <summary>
/// The manifest chunk that the script bundle loader runs at set-up: it reads the script manifest (from the bundle
/// cache, else from the package), finds each script bundle's file (cached, else packaged) and calls "AddLuaBundle"
/// for every script the bundle holds; then it removes "AddLuaBundle" again. The chunk reaches the host's folders,
/// file checks and path protection through the global table <see cref="HostTable"/>, which exists only while it runs.
/// </summary>
internal static class LuaBundleManifestChunk
{
    /// <summary>
    /// Lua reads the leading "@" as a mark that the rest is a file name, so errors and tracebacks
    /// show it in place of the source text.
    /// </summary>
    public const string ChunkName = "@LuaBundleLoader/manifest";
    /// <summary>
    /// Code spells this name out in its first line, so a rename has to change both; the
    /// registrations below build on the constant.
    /// </summary>
    public const string HostTable = "LuaBundleLoaderHost";

    /// <summary>The chunk (Lua 5.1).</summary>
    public const string Code = """
        local host = LuaBundleLoaderHost
        do
            local AddLuaBundle = AddLuaBundle
            if not rawget(_G, "LUA_EDITOR_RUN") then
                local cacheFolder = host.PersistentDataFolder() .. "/" .. host.GetEncryptPath("BundleCache")
                local cachedManifest = cacheFolder .. "/" .. host.GetEncryptPath("LuaAssetBundle/LuaAssetBundle.lua")
                local text
                if host.FileExists(cachedManifest) then
                    text = host.ReadFileText(cachedManifest)
                else
                    local packaged = host.GetAliasResPath("AssetBundle/" .. "LuaAssetBundle/LuaAssetBundle.lua")
                    if host.IsEncryptAsset() then
                        text = host.ReadEncryptFile(host.PackageFolder() .. "/" .. packaged)
                    else
                        text = host.ReadPackageText(packaged)
                    end
                end
                local chunk, problem = loadstring(text, "@LuaAssetBundle/LuaAssetBundle.lua")
                if not chunk then error(problem, 0) end
                local manifest = chunk()
                local bundleInfos = type(manifest) == "table" and manifest.bundleInfos or {}
                for name, info in pairs(bundleInfos) do
                    if type(name) == "string" and type(info) == "table" and string.find(name, "lua/.", 1, false) then
                        local relative = string.format("LuaAssetBundle/%s-%s", name, tostring(info.hash))
                        if host.IsSafeRelativePath(relative) then
                            local bundleFile = cacheFolder .. "/" .. host.GetEncryptPath(relative)
                            if not host.FileExists(bundleFile) then
                                bundleFile = host.PackageFolder() .. "/" .. host.GetAliasResPath("AssetBundle/" .. relative)
                            end
                            local deps = type(info.deps) == "table" and info.deps or {}
                            for i = 1, #deps do
                                AddLuaBundle(deps[i], bundleFile)
                            end
                        else
                            host.Error("[LuaBundleLoader] the script bundle '" .. name .. "' is refused: its file name '" .. relative .. "' would leave the bundle folder")
                        end
                    end
                end
            end
            _G.AddLuaBundle = nil
        end
        """;

    /// <summary>
    /// When the global LUA_EDITOR_RUN is set to a true value, the chunk skips the manifest and adds
    /// nothing, yet both globals are still removed.
    /// </summary>
    public static void Run(LuaState state, LuaBundleLoader loader)
    {
        state.Register("AddLuaBundle", s =>
        {
            string? luaFile = s.ToString(1), luaBundle = s.ToString(2);
            if (luaFile is null || luaBundle is null) throw new ArgumentException("AddLuaBundle needs a script name and a bundle path.");
            loader.AddLuaBundle(luaFile, luaBundle);
            // The returned number tells Lua how many results were pushed, here none.
            return 0;
        });
        try
        {
            Add(state, "PersistentDataFolder", _ => AssetFolders.PersistentDataFolder);
            Add(state, "PackageFolder", _ => AssetFolders.PackageFolder);
            Add(state, "GetEncryptPath", s => EncryptMgr.GetEncryptPath(Text(s, 1)));
            Add(state, "GetAliasResPath", s => loader.GetAliasResPath(Text(s, 1)));
            Add(state, "ReadFileText", s => File.ReadAllText(Text(s, 1)));
            Add(state, "ReadEncryptFile", s => EncryptMgr.ReadEncryptFile(Text(s, 1)));
            // Takes the alias path alone, whereas the chunk puts PackageFolder in front of it for
            // ReadEncryptFile.
            Add(state, "ReadPackageText", s => StreamingAssets.ReadAllText(Text(s, 1)));
            state.Register(HostTable + ".FileExists", s => { s.Push(File.Exists(Text(s, 1))); return 1; });
            state.Register(HostTable + ".IsEncryptAsset", s => { s.Push(EncryptMgr.IsEncryptAsset()); return 1; });
            state.Register(HostTable + ".IsSafeRelativePath", s => { s.Push(BundlePaths.IsSafeRelativePath(s.ToString(1))); return 1; });
            state.Register(HostTable + ".Error", s => { Debug.LogError(s.ToString(1)); return 0; });
            // For a bundle "lua/ui" with hash "ab12", the chunk builds
            // "LuaAssetBundle/lua/ui-ab12", tries its encrypted path in the cache folder, then its
            // alias path in the package. Two names in deps give two AddLuaBundle calls with that
            // one file. The pattern "lua/." needs a character after the slash, so a bundle named
            // just "lua/" is passed over.
            state.DoString(Code, ChunkName);
        }
        finally
        {
            // The chunk clears AddLuaBundle only when it reaches its end; a manifest that does not
            // compile raises an error first, so both globals are cleared here on either path.
            state.SetGlobal(HostTable, null);
            state.SetGlobal("AddLuaBundle", null);
        }
    }

    /// <summary>
    /// Wraps a callback that yields one string; those giving a boolean or no result are registered
    /// directly.
    /// </summary>
    private static void Add(LuaState state, string name, Func<LuaState, string> function) =>
        state.Register(HostTable + "." + name, s => { s.Push(function(s)); return 1; });

    /// <summary>
    /// Index counts from 1, as Lua arguments do; a missing text stops the call with an exception
    /// naming the position.
    /// </summary>
    private static string Text(LuaState s, int index) =>
        s.ToString(index) ?? throw new ArgumentException($"argument #{index} must be a text");
}
