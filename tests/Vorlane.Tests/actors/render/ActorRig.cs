using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Render;

/// <summary>A headless host and actors made of named renderers, each item with its materials per quality.</summary>
public abstract class ActorRig : FrameFixture, ILogAppender
{
    // Other tests may have named these layers already: the first layer of a name is the one in use.
    protected static int CastShadowLayer => GameLayers.CastShadow;
    protected static int InvisibleLayer => GameLayers.Invisible;

    protected readonly List<LogItem> Warnings = new();

    protected ActorRig()
    {
        if (LayerMask.NameToLayer("CastShadow") < 0)
            LayerMask.SetLayerName(20, "CastShadow");
        ActorShaders.Register();
        LogSystem.AddAppender(this);
    }

    public void AppendLog(LogItem item)
    {
        if (item.Severity == LogSeverity.Warning && item.ModuleName is "ChangeSkin" or "ActorRender")
        {
            lock (Warnings)
                Warnings.Add(item);
        }
    }

    public override void Dispose()
    {
        LogSystem.RemoveAppender(this);
        SceneOptimizeMgr.SetIsEnableGPUInstancing(true);
        base.Dispose();
    }

    protected static Material Mat(string name) => new(ActorShaders.Actor) { name = name };

    /// <summary>An item whose materials are named after it: "{name}.pbr", ".ui", ".high", ".low"; the letters of
    /// <paramref name="missing"/> (p, u, h, l) leave those out.</summary>
    protected static ActorRender.RenderItem Item(Renderer renderer, string missing = "", bool notCastShadow = false)
    {
        var n = renderer.gameObject.name;
        Material? M(char c, string q) => missing.Contains(c) ? null : Mat(n + "." + q);
        return new ActorRender.RenderItem(renderer, M('p', "pbr"), M('u', "ui"), M('h', "high"), M('l', "low"), notCastShadow);
    }

    protected static MeshRenderer Part(GameObject actor, string name)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.transform.SetParent(actor.transform, false);
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>An actor with a renderer per item description ("name" or "name:missing letters").</summary>
    protected static ActorRender Actor(params string[] items)
    {
        var go = new GameObject("actor");
        var list = new List<ActorRender.RenderItem>();
        foreach (var item in items)
        {
            var parts = item.Split(':');
            list.Add(Item(Part(go, parts[0]), parts.Length > 1 ? parts[1] : ""));
        }
        var actor = go.AddComponent<ActorRender>();
        actor.SetRenderList(list);
        return actor;
    }

    protected static Material Own(Renderer r) => MaterialMgr.Instance.GetClonedMaterial(r)!;
}
