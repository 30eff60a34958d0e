/*
 * Runs short Lua chunks through one shared ScriptSurface and compares the text that comes back
 * with an expected string, so a member that scripts can't reach fails a row that bears its name.
 * Fixed rows sit in attributes, while the layer and hash rows are built by static members that
 * read the C# side first. Lua globals last from one call to the next, which the signal test needs.
 * Rows that make a GameObject destroy it again, and the layer test clears the cached numbers it
 * caused.
 */
using System.Globalization;
using System.Reflection;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Core;

/// <summary>
/// The framework base and the script host as the game's scripts see them: every listed member called from Lua in
/// the root object's own state, under the name the scripts use. Members whose call would end the run (a restart, a
/// change of the log filter or of the screen) are checked for being there.
/// </summary>
public sealed class CoreScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    /// <summary>
    /// xUnit hands the same instance to each test of the class, so whatever a chunk leaves in the
    /// Lua state is still there for later rows.
    /// </summary>
    private readonly ScriptSurface surface;

    public CoreScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// Put in front of a chunk to give it the local root. The line break at the end keeps this
    /// statement apart from the code that follows.
    /// </summary>
    private const string Root = "local root = GameRoot.Instance\n";

    /// <summary>
    /// Results are compared as text, so a call without a result is expected as "nil" and a boolean
    /// as "true" or "false". A row that ends in a literal of its own, such as 'pruned', shows only
    /// that the call returned without an error, since a failing call would never reach that return.
    /// The query address is searched with string.find's plain flag, because '?' would otherwise be
    /// read as a pattern character. The sampler is fetched twice to show that both calls give the
    /// same object.
    /// </summary>
    [Theory]
    [InlineData("Instance", "return GameRoot.Instance ~= nil and GameRoot.Instance == GameRoot.Instance", "true")]
    [InlineData("Restart", Root + "return type(root.Restart)", "function")]
    [InlineData("PruneLuaBundles", Root + "root:PruneLuaBundles() return 'pruned'", "pruned")]
    [InlineData("SetCrashReportUserID", Root + "root:SetCrashReportUserID('player-1') return 'set'", "set")]
    [InlineData("SetCrashReportSceneID", Root + "root:SetCrashReportSceneID(3) return 'set'", "set")]
    [InlineData("GameRealExit", Root + "return root:GameRealExit()", "nil")]
    [InlineData("UpdateLogEnable", Root + "return type(root.UpdateLogEnable)", "function")]
    [InlineData("LimitScreenResolution", Root + "return type(root.LimitScreenResolution)", "function")]
    [InlineData("GetFixQueryUrl", Root + "return string.find(root:GetFixQueryUrl(), '?plat=', 1, true) ~= nil", "true")]
    [InlineData("GetPCChannelID", Root + "return root:GetPCChannelID()", "dev")]
    [InlineData("Req360Pay", Root + "return root:Req360Pay('https://pay.example/order')", "nil")]
    [InlineData("OnLogin", Root + "return root:OnLogin()", "nil")]
    [InlineData("IsLuaFileExist", Root + "return root:IsLuaFileExist('lib/no_such_script')", "false")]
    [InlineData("GetAliasResPath", Root + "return root:GetAliasResPath('lib/startup')", "lib/startup")]
    [InlineData("OverrideLuaBundle", Root + "root:OverrideLuaBundle('lib/none', 'abclua/none') return 'kept'", "kept")]
    [InlineData("AddLuaWarning", Root + "return root:AddLuaWarning('note', 2)", "nil")]
    [InlineData("CollectMemoryInfo", Root + "root:CollectMemoryInfo('surface', false) return 'written'", "written")]
    [InlineData("SetIsCollectGraphicMem", Root + "root:SetIsCollectGraphicMem(false) return 'off'", "off")]
    [InlineData("SetIsLowMemColllect", Root + "root:SetIsLowMemColllect(false) return 'off'", "off")]
    [InlineData("SetIsChangeSceneColllect", Root + "root:SetIsChangeSceneColllect(false, 0) return 'off'", "off")]
    [InlineData("PrintSceneMemoryLog", Root + "root:PrintSceneMemoryLog(false, false) return 'printed'", "printed")]
    [InlineData("GetFPSSampler", Root + "local s = root:GetFPSSampler() return s ~= nil and s == root:GetFPSSampler()", "true")]
    [InlineData("GetEditorTimeStamp", Root + "return root:GetEditorTimeStamp()", "0")]
    [InlineData("GetDebugTrackback", Root + "return type(root:GetDebugTrackback())", "string")]
    [InlineData("IsUseAndroid64", Root + "return root:IsUseAndroid64()", "true")]
    [InlineData("IsNewBindingLayer", Root + "return root:IsNewBindingLayer()", "true")]
    [InlineData("IsNewEngineVersion", Root + "return root:IsNewEngineVersion()", "false")]
    public void The_root_objects_members_answer_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row("GameRoot." + member, code));

    /// <summary>
    /// Make takes the high 32 bits first: Make(1, 2) is 1 × 4294967296 + 2 = 4294967298. Xor of
    /// Make(1, 12) and Make(0, 10) keeps that high half and gives 6 below it, hence 4294967302.
    /// RShift keeps the sign, so -8 becomes -4, and two halves of all ones are read as the signed
    /// number -1. Text that is no number and a negative double both give 0. The particle rows
    /// expect 2 s × 10 per second = 20 particles, and two sizes of 1 that add up to 2.
    /// </summary>
    [Theory]
    [InlineData("LuaUInt64.Make", "return LuaUInt64.ToString(LuaUInt64.Make(1, 2))", "4294967298")]
    [InlineData("LuaUInt64.RShift", "return LuaUInt64.RShift(-8, 1)", "-4")]
    [InlineData("LuaUInt64.LShift", "return LuaUInt64.LShift(1, 40)", "1099511627776")]
    [InlineData("LuaUInt64.DAnd", "return LuaUInt64.DAnd(12, 10)", "8")]
    [InlineData("LuaUInt64.FromString", "return LuaUInt64.ToString(LuaUInt64.FromString('18446744073709551615')) .. ' ' .. LuaUInt64.ToString(LuaUInt64.FromString('x'))", "18446744073709551615 0")]
    [InlineData("LuaUInt64.And", "return LuaUInt64.ToString(LuaUInt64.And(LuaUInt64.Make(0, 12), LuaUInt64.Make(0, 10)))", "8")]
    [InlineData("LuaUInt64.Or", "return LuaUInt64.ToString(LuaUInt64.Or(LuaUInt64.Make(0, 12), LuaUInt64.Make(0, 10)))", "14")]
    [InlineData("LuaUInt64.Xor", "return LuaUInt64.ToString(LuaUInt64.Xor(LuaUInt64.Make(1, 12), LuaUInt64.Make(0, 10)))", "4294967302")]
    [InlineData("LuaUInt64.FromDouble", "return LuaUInt64.ToString(LuaUInt64.FromDouble(5)) .. ' ' .. LuaUInt64.ToString(LuaUInt64.FromDouble(-1))", "5 0")]
    [InlineData("LuaUInt64.ToDouble", "return LuaUInt64.ToDouble(LuaUInt64.Make(0, 7))", "7")]
    [InlineData("LuaUInt64.ToString", "return LuaUInt64.ToString(LuaUInt64.Make(2, 0))", "8589934592")]
    [InlineData("LuaUInt64.UInt64ToBytes", "return #LuaUInt64.UInt64ToBytes(uint64.new('300')) .. ' ' .. LuaUInt64.ToString(LuaUInt64.UInt64ToBytes(uint64.new('300')))", "8 300")]
    [InlineData("LuaUInt64.BytesToUInt64", "return LuaUInt64.BytesToUInt64(LuaUInt64.Make(0, 300))", "300")]
    [InlineData("LuaUInt64.LongLongToLuaNumber", "return LuaUInt64.LongLongToLuaNumber(4294967295, 4294967295) .. ' ' .. LuaUInt64.LongLongToLuaNumber(0, 9)", "-1 9")]
    [InlineData("IosAuditMgr.Startup", "return IosAuditMgr.Startup()", "nil")]
    [InlineData("IosAuditMgr.SendMsgToAuditUI", "return IosAuditMgr.SendMsgToAuditUI('{}')", "nil")]
    [InlineData("IosAuditMgr.SwitchToIosAuditUI", "return IosAuditMgr.SwitchToIosAuditUI()", "nil")]
    [InlineData("IosAuditMgr.BindMsgCallback", "IosAuditMgr.BindMsgCallback(function(text) end) IosAuditMgr.BindMsgCallback(nil) return 'bound'", "bound")]
    [InlineData("EditorResourceMgr.IsExistsAsset", "return EditorResourceMgr.IsExistsAsset('ui/icons', 'sword.png')", "false")]
    [InlineData("EditorResourceMgr.LoadGameObject", "return EditorResourceMgr.LoadGameObject('props', 'lantern.prefab.json')", "nil")]
    [InlineData("EditorResourceMgr.LoadObject", "return EditorResourceMgr.LoadObject('props', 'lantern.prefab.json', typeof(GameObject))", "nil")]
    [InlineData("EditorResourceMgr.LoadLevelSync", "return EditorResourceMgr.LoadLevelSync('demo/lobby', 'Lobby', LoadSceneMode.Additive)", "false")]
    [InlineData("EditorResourceMgr.LoadLevelAsync", "return EditorResourceMgr.LoadLevelAsync('demo/lobby', 'Lobby', LoadSceneMode.Single)", "nil")]
    [InlineData("EditorResourceMgr.CacheOrginalInstanceMapping", "local go = GameObject('copy') EditorResourceMgr.CacheOrginalInstanceMapping(go, go) Object.Destroy(go) return 'cached'", "cached")]
    [InlineData("EditorResourceMgr.SweepOriginalInstanceIdMap", "return EditorResourceMgr.SweepOriginalInstanceIdMap()", "nil")]
    [InlineData("EditorResourceMgr.OutputAssetPathMap", "return EditorResourceMgr.OutputAssetPathMap()", "nil")]
    [InlineData("EditorResourceMgr.GetAssetPath", "local go = GameObject('asset') local path = EditorResourceMgr.GetAssetPath(go) Object.Destroy(go) return '[' .. path .. ']'", "[]")]
    [InlineData("EditorResourceMgr.IsCanLoadAssetInGameObj", "local go = GameObject('holder') local can = EditorResourceMgr.IsCanLoadAssetInGameObj(go, 'props', 'lantern') Object.Destroy(go) return can", "true")]
    [InlineData("ParticleSystemUtil.CalcParticleCountInPerSecond", "local go = GameObject('fx') local ps = go:AddComponent(typeof(ParticleSystem)) ps.main.startLifetimeMultiplier = 2 ps.emission.rateOverTimeMultiplier = 10 local n = ParticleSystemUtil.CalcParticleCountInPerSecond(ps) Object.Destroy(go) return n", "20")]
    [InlineData("ParticleSystemUtil.CaleParticleMaxTotalSize", "local go = GameObject('fx') local ps = go:AddComponent(typeof(ParticleSystem)) ps.main.startLifetimeMultiplier = 2 ps.emission.rateOverTimeMultiplier = 10 local total = ParticleSystemUtil.CaleParticleMaxTotalSize({ ps }) local life = ParticleSystemUtil.CalcParitcleAvgLifeTime(ps) local size = ParticleSystemUtil.EvaluateParticlePlanSize(ps, 0) + ParticleSystemUtil.CalcParticlePlanMaxSize(ps) Object.Destroy(go) return total .. ' ' .. life .. ' ' .. size", "20 2 2")]
    public void The_script_hosts_classes_answer_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));

    /// <summary>
    /// RunCoroutine and Clear are only looked up, not called. The frame listener is removed in the
    /// chunk that added it, so none stays behind in the shared run. RemoveFrameListener and
    /// StopShcCoroutine must accept nil, and Delay must be callable with and without its second
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("AddFrameListener", "local h = Vorlane.Scheduler.AddFrameListener(function() end) Vorlane.Scheduler.RemoveFrameListener(h) return h ~= nil", "true")]
    [InlineData("RemoveFrameListener", "return Vorlane.Scheduler.RemoveFrameListener(nil)", "nil")]
    [InlineData("PostTask", "return Vorlane.Scheduler.PostTask(function() end)", "nil")]
    [InlineData("Delay", "Vorlane.Scheduler.Delay(function() end) Vorlane.Scheduler.Delay(function() end, 0.5) return 'both forms'", "both forms")]
    [InlineData("RunCoroutine", "return type(Vorlane.Scheduler.RunCoroutine)", "function")]
    [InlineData("StopShcCoroutine", "return Vorlane.Scheduler.StopShcCoroutine(nil)", "nil")]
    [InlineData("Clear", "return type(Vorlane.Scheduler.Clear)", "function")]
    public void The_schedulers_members_are_reached_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row("Vorlane.Scheduler." + member, code));

    /// <summary>
    /// Listens from Lua, raises the event from C#, then disposes the handle and raises it again;
    /// the counter must stay at 1.
    /// </summary>
    [Fact]
    public void A_signal_handle_is_disposed_from_a_script()
    {
        var go = new Engine.GameObject("events");
        var table = go.AddComponent<UIEventTable>();
        table.events = ["tap"];
        try
        {
            // The table is passed as a global because a local would end with its chunk, and the
            // handle and counter are globals for the same reason.
            surface.State.SetGlobal("surface_events", table);
            Assert.Equal("listening", surface.Row("Vorlane.SignalHandle.Dispose", """
                surface_calls = 0
                surface_handle = surface_events:ListenEvent('tap', function() surface_calls = surface_calls + 1 end)
                return 'listening'
                """));
            table.GetEventSignal("tap")!.Invoke();
            // The counter is 1 from the one Invoke so far. Disposing twice in a row must not raise
            // an error, or the return would not be reached.
            Assert.Equal("1", surface.Row("Vorlane.SignalHandle.Dispose", "surface_handle:Dispose() surface_handle:Dispose() return surface_calls"));
            // Raised once more after disposal: a listener still attached would bring the counter
            // to 2.
            table.GetEventSignal("tap")!.Invoke();
            Assert.Equal("1", surface.Row("Vorlane.SignalHandle.Dispose", "return surface_calls"));
        }
        finally
        {
            // Runs even when an assertion fails, so the object does not stay in the scene for
            // later tests.
            Engine.Object.DestroyImmediate(go);
        }
    }

    /// <summary>
    /// Each row checks three things in one chunk: Instance gives the same object twice, New gives
    /// an object other than the shared one, and the shared one can be turned into a string. The
    /// three answers are joined, so a failure shows which of them was wrong.
    /// </summary>
    [Theory]
    [InlineData("Singleton_MaterialMgr")]
    [InlineData("Singleton_Vorlane_TexturePool")]
    [InlineData("Singleton_OverrideOrderGroupMgr")]
    [InlineData("Singleton_RuntimeGUIMgr")]
    [InlineData("Singleton_FontTextureReBuild")]
    public void Each_managers_singleton_base_is_a_class_of_its_own(string name) =>
        Assert.Equal("true true true", surface.Row(name, $"""
            local shared = {name}.Instance
            local made = {name}.New()
            return tostring(shared ~= nil and shared == {name}.Instance) .. ' ' .. tostring(made ~= nil and made ~= shared)
                .. ' ' .. tostring(type(tostring(shared)) == 'string')
            """));

    /// <summary>
    /// The helpers are called with a colon on the object itself, as its own methods. Each value is
    /// read into a local before Object.Destroy, so it comes from the live object. The layer is set
    /// on the parent but read from the child, which shows that the call goes down the tree. The
    /// GetOrAddComponent rows cover only the case where the component is already there, as they ask
    /// for the Transform.
    /// </summary>
    [Theory]
    [InlineData("GameObject:SetLayerRecursively", "local go = GameObject('parent') local child = GameObject('child') child.transform:SetParent(go.transform, false) go:SetLayerRecursively(5) local layer = child.layer Object.Destroy(go) return layer", "5")]
    [InlineData("GameObject:HasComponent", "local go = GameObject('has') local has = go:HasComponent(Transform) Object.Destroy(go) return has", "true")]
    [InlineData("GameObject:GetOrAddComponent", "local go = GameObject('add') local same = go:GetOrAddComponent(Transform) == go.transform Object.Destroy(go) return same", "true")]
    [InlineData("Component:HasComponent", "local go = GameObject('has') local has = go.transform:HasComponent(Transform) Object.Destroy(go) return has", "true")]
    [InlineData("Component:GetOrAddComponent", "local go = GameObject('add') local same = go.transform:GetOrAddComponent(Transform) == go.transform Object.Destroy(go) return same", "true")]
    [InlineData("Transform:SetPosition", "local go = GameObject('moved') go.transform:SetPosition(1, 2, 3) local z = go.transform.position.z Object.Destroy(go) return z", "3")]
    public void Scene_object_helpers_are_methods_of_their_objects(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));

    /// <summary>
    /// Taken by reflection from the public properties, so a layer added to GameLayers gets its row
    /// without a change here.
    /// </summary>
    public static TheoryData<string> LayerNames => new(typeof(GameLayers).GetProperties().Select(p => p.Name));

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void Every_layer_is_a_read_only_property_of_game_layers(string layer)
    {
        try
        {
            // The expected number is read from the C# property, so the test demands agreement
            // between the two sides rather than a fixed layer number.
            string expected = ((int)typeof(GameLayers).GetProperty(layer)!.GetValue(null)!).ToString(CultureInfo.InvariantCulture);
            Assert.Equal(expected, surface.Row("GameLayers." + layer, $"return GameLayers.{layer}"));
            // The assignment has to fail inside pcall, with an error that names the layer in
            // quotes, and the value must be unchanged afterwards. If the name is not found, the
            // whole error text takes its place and shows up in the failed comparison.
            Assert.Equal($"false {layer} {expected}", surface.Row("GameLayers." + layer, $"""
                local ok, err = pcall(function() GameLayers.{layer} = 31 end)
                return tostring(ok) .. ' ' .. (err:match("'({layer})'") or err) .. ' ' .. GameLayers.{layer}
                """));
        }
        finally
        {
            // the numbers are kept for the process once asked; forget them so the layer tests still see a first look-up
            foreach (var cached in typeof(GameLayers).GetFields(BindingFlags.NonPublic | BindingFlags.Static))
                cached.SetValue(null, null);
        }
    }

    /// <summary>
    /// Guards the reflected rows: a layer that disappeared would only drop its row above, while
    /// here the count fails.
    /// </summary>
    [Fact]
    public void Game_layers_has_the_nineteen_layers() => Assert.Equal(19, typeof(GameLayers).GetProperties().Length);

    /// <summary>
    /// Static, so xUnit can build the rows without the class fixture. It writes the file that the
    /// GetMD5FromFile row reads later, when the test itself runs.
    /// </summary>
    public static TheoryData<string, string, string> HashRows()
    {
        string file = Path.Combine(Path.GetTempPath(), "vorlane-surface-md5.txt");
        File.WriteAllText(file, "abc");
        // The path ends up inside a quoted Lua string, where a single backslash would start an
        // escape, so each one is doubled.
        string inLua = file.Replace("\\", "\\\\", StringComparison.Ordinal);
        string number = MD5.GetMD5FromString("abc").ToString(CultureInfo.InvariantCulture);
        // The two MD5 numbers come from the C# methods, while MD52 is held to the known MD5 digest
        // of "abc". The four escaped bytes are one UTF-8 character that takes two UTF-16 units, so
        // with the "a" the count is 3, and the substring from 1 with length 2 is that whole
        // character. LastIndexOf counts from 0 and gives -1 when nothing is found.
        return new()
        {
            { "MD5.GetMD5FromString", "return MD5.GetMD5FromString('abc')", number },
            { "MD5.GetMD5FromFile", $"return MD5.GetMD5FromFile('{inLua}')", MD5.GetMD5FromFile(file).ToString(CultureInfo.InvariantCulture) },
            { "MD52.GetMD5", "return MD52.GetMD5('abc')", "900150983cd24fb0d6963f7d28e17f72" },
            { "StringUtil.GetCharacterCount", "return StringUtil.GetCharacterCount('a\\240\\159\\152\\128')", "3" },
            { "StringUtil.Substring", "return StringUtil.Substring('a\\240\\159\\152\\128b', 1, 2) == '\\240\\159\\152\\128'", "true" },
            { "StringUtil.LastIndexOf", "return StringUtil.LastIndexOf('a.b.c', '.') .. ' ' .. StringUtil.LastIndexOf('abc', 'x')", "3 -1" },
        };
    }

    [Theory]
    [MemberData(nameof(HashRows))]
    public void Hashes_and_text_helpers_answer_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
