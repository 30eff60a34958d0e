/*
 * Runs short Lua snippets against the asset classes and compares the result as text, so true, nil
 * and numbers appear in their Lua spelling. Each row gives the member's script name and the code
 * to ScriptSurface.Row, which returns what the code returned. The class fixture keeps one surface
 * for the whole class, so the rows share a Lua state and the static objects behind it. A row must
 * not rely on another having run before it, and a snippet that changes shared settings should put
 * them back itself.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Assets;

/// <summary>
/// Asset management as the game's scripts see it: each listed member called from Lua in the root object's own
/// state, under the name the scripts use.
/// </summary>
public sealed class AssetScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    /// <summary>
    /// Created once by xUnit and passed to the constructor for each test, so globals set in its
    /// state outlive the test that set them.
    /// </summary>
    private readonly ScriptSurface surface;

    public AssetScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// New takes no names or both: without arguments the names are nil, and with one it raises an
    /// error. The parentheses around that pcall cut its results to the first, so only "false" comes
    /// back. In the Parse row, "%." is the Lua pattern for a plain dot, and match picks the message
    /// out of the longer error text. BundleName and AssetName can be written from a script, while
    /// writing IsEmpty fails, which pcall turns into false. Calling Vorlane.AssetID directly builds
    /// the same identifier as New.
    /// </summary>
    [Theory]
    [InlineData("New", "local id = Vorlane.AssetID.New('ui/icons', 'sword.png') return id.BundleName .. '|' .. id.AssetName", "ui/icons|sword.png")]
    [InlineData("New", "local id = Vorlane.AssetID.New() return tostring(id.BundleName) .. ' ' .. tostring(id.AssetName) .. ' ' .. tostring(id.IsEmpty)", "nil nil true")]
    [InlineData("New", "return (pcall(Vorlane.AssetID.New, 'only one'))", "false")]
    [InlineData("Parse", "local id = Vorlane.AssetID.Parse('a:b:c') return id.BundleName .. '|' .. id.AssetName", "a|b:c")]
    [InlineData("Parse", "local ok, err = pcall(Vorlane.AssetID.Parse, 'no colon') return err:match('Can not parse AssetID%.')", "Can not parse AssetID.")]
    [InlineData("GetAssetPath", "return '[' .. Vorlane.AssetID('ui', 'icon'):GetAssetPath() .. ']'", "[]")]
    [InlineData("ToString", "return Vorlane.AssetID('ui', 'icon'):ToString()", "ui: icon")]
    [InlineData("Equals", "local a = Vorlane.AssetID('ui', 'Icon') return tostring(a:Equals(Vorlane.AssetID('ui', 'Icon'))) .. ' ' .. tostring(a:Equals(Vorlane.AssetID('ui', 'icon')))", "true false")]
    [InlineData("GetHashCode", "local a, b = Vorlane.AssetID('ui', 'Icon'), Vorlane.AssetID.Parse('ui:Icon') return type(a:GetHashCode()) == 'number' and a:GetHashCode() == b:GetHashCode()", "true")]
    [InlineData("__tostring", "return tostring(Vorlane.AssetID('ui', 'icon'))", "ui: icon")]
    [InlineData("Empty", "local e = Vorlane.AssetID.Empty return '[' .. e.BundleName .. '][' .. e.AssetName .. '] ' .. tostring(e.IsEmpty)", "[][] true")]
    [InlineData("BundleName", "local id = Vorlane.AssetID('a', 'b') id.BundleName = 'c' return id.BundleName .. id.AssetName", "cb")]
    [InlineData("AssetName", "local id = Vorlane.AssetID('a', 'b') id.AssetName = 'd' return id.BundleName .. id.AssetName", "ad")]
    [InlineData("IsEmpty", "local id = Vorlane.AssetID('a', '') local ok = pcall(function() id.IsEmpty = false end) return tostring(id.IsEmpty) .. ' ' .. tostring(ok)", "true false")]
    public void Asset_identifiers_are_built_and_read_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row("Vorlane.AssetID." + member, code));

    /// <summary>
    /// AssetID is a value type, so the script gets its own copy. A rename in Lua changes what the
    /// global holds and never the C# variable it was set from.
    /// </summary>
    [Fact]
    public void An_identifier_crosses_as_a_copy()
    {
        var id = new AssetID("ui", "icon");
        surface.State.SetGlobal("surface_id", id);
        // The change must last inside Lua: the write to the field and the later tostring act on
        // the same stored value.
        Assert.Equal("ui: other", surface.Row("Vorlane.AssetID.AssetName", "surface_id.AssetName = 'other' return tostring(surface_id)"));
        Assert.Equal("icon", id.AssetName);
        // Reading the global back gives the changed copy as an AssetID again, equal by its names.
        Assert.Equal(new AssetID("ui", "other"), surface.State.GetGlobal("surface_id"));
    }

    /// <summary>
    /// Rows that read type(...) show only that the member is bound as a function; they do not call
    /// it. The rows for InstantiateQueue.Global, DefaultReleaseAfterFree and SetIsEncryptPath set
    /// the old value again before they return, because later rows see the same objects. EncryptMgr
    /// is a plain global and is nil under Vorlane. Files that do not exist give an empty text or
    /// false here, not an error. GetEncryptPath returns its argument unchanged in both rows, also
    /// after SetIsEncryptPath(true).
    /// </summary>
    [Theory]
    [InlineData("Vorlane.AssetBundleFileInfo.New", "local info = Vorlane.AssetBundleFileInfo.New() return info ~= nil and info ~= Vorlane.AssetBundleFileInfo.New()", "true")]
    [InlineData("Vorlane.AssetBundleFileInfo.GetSize", "return Vorlane.AssetBundleFileInfo.New():GetSize('demo/lobby')", "0")]
    [InlineData("Vorlane.AssetBundleFileInfo.__tostring", "return '[' .. tostring(Vorlane.AssetBundleFileInfo.New()) .. ']'", "[]")]
    [InlineData("Vorlane.InstantiateQueue.New", "local q = Vorlane.InstantiateQueue.New() return q.InstantiateCountPerFrame > 0", "true")]
    [InlineData("Vorlane.InstantiateQueue.Global", "local q = Vorlane.InstantiateQueue.New() local before = Vorlane.InstantiateQueue.Global Vorlane.InstantiateQueue.Global = q local same = Vorlane.InstantiateQueue.Global == q Vorlane.InstantiateQueue.Global = before return same", "true")]
    [InlineData("Vorlane.InstantiateQueue.InstantiateCountPerFrame", "local q = Vorlane.InstantiateQueue.New() q.InstantiateCountPerFrame = 3 return q.InstantiateCountPerFrame", "3")]
    [InlineData("Vorlane.InstantiateQueue.__tostring", "local q = Vorlane.InstantiateQueue.New() q.InstantiateCountPerFrame = 3 return tostring(q)", "InstantiateQueue(3 per frame, 0 waiting)")]
    [InlineData("Vorlane.TexturePool.Instance", "return Singleton_Vorlane_TexturePool.Instance ~= nil and Singleton_Vorlane_TexturePool.Instance == Vorlane.TexturePool.Instance", "true")]
    [InlineData("Vorlane.TexturePool.Load", "return type(Vorlane.TexturePool.Instance.Load)", "function")]
    [InlineData("Vorlane.TexturePool.Free", "return type(Vorlane.TexturePool.Instance.Free)", "function")]
    [InlineData("Vorlane.TexturePool.ClearAllUnused", "return Vorlane.TexturePool.Instance:ClearAllUnused()", "nil")]
    [InlineData("Vorlane.TexturePool.Clear", "return Vorlane.TexturePool.Instance:Clear()", "nil")]
    [InlineData("Vorlane.TexturePool.SetMaxLoadingCount", "return Vorlane.TexturePool.Instance:SetMaxLoadingCount(3)", "nil")]
    [InlineData("Vorlane.TexturePool.DefaultReleaseAfterFree", "local pool = Vorlane.TexturePool.Instance local before = pool.DefaultReleaseAfterFree pool.DefaultReleaseAfterFree = 20 local now = pool.DefaultReleaseAfterFree pool.DefaultReleaseAfterFree = before return now", "20")]
    [InlineData("Vorlane.StreamingAssets.Existed", "return tostring(Vorlane.StreamingAssets.Existed('AssetBundle/LuaAssetBundle/LuaAssetBundle.lua')) .. ' ' .. tostring(Vorlane.StreamingAssets.Existed('AssetBundle/none.txt'))", "true false")]
    [InlineData("Vorlane.StreamingAssets.ReadAllText", "return Vorlane.StreamingAssets.ReadAllText('AssetBundle/LuaAssetBundle/LuaAssetBundle.lua')", "return { bundleInfos = {} }")]
    [InlineData("Vorlane.GameObjectPool.Instance", "return Vorlane.GameObjectPool.Instance ~= nil and Vorlane.GameObjectPool.Instance == Singleton_Vorlane_GameObjectPool.Instance", "true")]
    [InlineData("Vorlane.GameObjectPoolExtensions.SpawnAsset", "return type(Vorlane.GameObjectPoolExtensions.SpawnAsset)", "function")]
    [InlineData("Vorlane.AssetManager.LoadLevel", "return type(Vorlane.AssetManager.LoadLevel)", "function")]
    [InlineData("EncryptMgr", "return tostring(EncryptMgr ~= nil) .. ' ' .. tostring(Vorlane.EncryptMgr)", "true nil")]
    [InlineData("EncryptMgr.InitEncryptKey", "EncryptMgr.InitEncryptKey() return EncryptMgr.IsEncryptAsset()", "false")]
    [InlineData("EncryptMgr.SetIsEncryptPath", "EncryptMgr.SetIsEncryptPath(true) local path = EncryptMgr.GetEncryptPath('BundleCache/x') EncryptMgr.SetIsEncryptPath(false) return path", "BundleCache/x")]
    [InlineData("EncryptMgr.IsEncryptAsset", "return EncryptMgr.IsEncryptAsset()", "false")]
    [InlineData("EncryptMgr.GetEncryptPath", "return EncryptMgr.GetEncryptPath('DecryptLuaCache/abclua/base')", "DecryptLuaCache/abclua/base")]
    [InlineData("EncryptMgr.ReadEncryptFile", "return '[' .. EncryptMgr.ReadEncryptFile('AssetBundle/none.txt') .. ']'", "[]")]
    [InlineData("EncryptMgr.DecryptAssetBundle", "return EncryptMgr.DecryptAssetBundle('AssetBundle/none', 'AssetBundle/none.plain')", "false")]
    [InlineData("EncryptMgr.DecryptAgentAssets", "return '[' .. EncryptMgr.DecryptAgentAssets('AssetBundle/none') .. ']'", "[]")]
    public void Asset_classes_answer_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
