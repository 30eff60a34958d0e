/*
 * Runs a Lua script against the same pool singletons that C# uses, then checks the effects from
 * both sides. The script loads and frees a texture, changes the pool's release delay and installs
 * its own InstantiateQueue as the global one. Bindings must be in place and the state started
 * before the script runs.
 */
using Engine;
using Engine.Lua;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Assets.Pools;

public sealed class PoolScriptTests : PoolFixture
{
    [SkippableLuaFact]
    public void Scripts_load_and_free_textures_through_the_shared_pool_and_drive_an_instantiate_queue()
    {
        var texture = new Texture2D(2, 2) { name = "icon" };
        Source.Add("ui/tex", "icon.png", texture);
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state.Start();

        // The script reads got straight after Load, so the callback must run within that call;
        // otherwise the name would come back as "none".
        var results = state.DoString("""
            local pool = Singleton_Vorlane_TexturePool.Instance
            pool.DefaultReleaseAfterFree = 20
            local got
            pool:Load(Vorlane.AssetID("ui/tex", "Icon"), function(t) got = t end, true)
            local name = got and got.name or "none"
            pool:Free(got)
            local q = Vorlane.InstantiateQueue.New()
            q.InstantiateCountPerFrame = 3
            Vorlane.InstantiateQueue.Global = q
            return name, pool.DefaultReleaseAfterFree, Vorlane.InstantiateQueue.Global.InstantiateCountPerFrame, tostring(q)
            """, "@pool_test.lua");

        Assert.Equal("icon", results[0]);
        Assert.Equal(20.0, Convert.ToDouble(results[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3.0, Convert.ToDouble(results[2], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("InstantiateQueue(3 per frame, 0 waiting)", results[3]);
        // The entry is still found at count 0 because no frame has run since the free. The key is
        // the normalised form of the script's "Icon".
        Assert.Equal(0, TexturePool.Instance.Core.Find(new AssetID("ui/tex", "icon.png"))!.ReferenceCount);
        // Global is static, so the script's queue would otherwise outlive this test and its Lua
        // state.
        InstantiateQueue.Global = null;
    }
}
