/*
 * Checks that the asset type a script asks for decides what its load callback receives. One bundle
 * holds a data asset and a text asset; a Lua state requests them by matching, base and wrong
 * types, and frames run until each callback has stored its result. The stack must be set up before
 * the script runs, because the script uses the same static manager as the C# side.
 */
using System.Text;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Assets;

/// <summary>Scripts load assets through the asset manager by the asset's own type, and read the installed manifest.</summary>
public sealed class AssetScriptLoadTests : IDisposable
{
    private readonly BundleStack stack = new();

    public void Dispose() => stack.Dispose();

    [SkippableLuaFact]
    public void Scripts_load_data_and_text_assets_by_their_own_types()
    {
        stack.AddAssets("audio/items",
            ("click.asset.json", AssetKind.Data, Encoding.UTF8.GetBytes("""{ "type": "Vorlane.AudioItem", "name": "click", "fields": { "delay": 0.25 } }""")),
            ("notes.txt", AssetKind.Text, Encoding.UTF8.GetBytes("plain notes")));
        stack.Publish("audio/items");
        stack.SetUp();
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state.Start();

        // A failed load passes nil, which keep stores as false. A nil entry therefore means only
        // that the load has not come back yet, and the polling below depends on that.
        state.DoString("""
            loaded = {}
            local function keep(key) return function(asset) loaded[key] = asset or false end end
            local manager = Vorlane.AssetManager
            manager.LoadObject('audio/items', 'click.asset.json', typeof(Vorlane.AudioItem), keep('item'))
            manager.LoadObject('audio/items', 'click.asset.json', typeof(Object), keep('object'))
            manager.LoadObject('audio/items', 'notes.txt', typeof(TextAsset), keep('text'))
            manager.LoadObject('audio/items', 'notes.txt', typeof(Vorlane.AudioItem), keep('wrong'))
            manager.LoadObject(Vorlane.AssetID('audio/items', 'click.asset.json'), typeof(TextAsset), keep('wrong_kind'))
            """, "@load.lua");
        // Asks the script after each frame whether all five results are in, for at most 300
        // frames.
        Assert.True(stack.RunUntil(() => state.DoString("""
            return loaded.item ~= nil and loaded.object ~= nil and loaded.text ~= nil and loaded.wrong ~= nil and loaded.wrong_kind ~= nil
            """)[0] is true, frames: 300), "the loads did not finish");

        // The load as Object gives the very same instance as the load as AudioItem. The two loads
        // with a type that does not fit give false.
        Assert.Equal(new object?[] { "click", 0.25, true, "plain notes", false, false },
            state.DoString("""
                return loaded.item.name, loaded.item.Delay, loaded.object == loaded.item, loaded.text.text, loaded.wrong, loaded.wrong_kind
                """));
        Assert.Equal(AssetManager.Manifest!.CalculateVersion(), state.DoString("return Vorlane.AssetManager.Manifest:CalculateVersion()")[0]);
    }
}
