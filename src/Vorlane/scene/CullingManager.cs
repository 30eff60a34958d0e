using Engine;

namespace Vorlane;

/// <summary>
/// Renderer hooks with custom culling boxes. A camera that carries a <see cref="CullingCamera"/> switches off, just
/// before it culls, every registered renderer none of whose boxes is in its view, and switches them on again once it
/// has rendered, so another camera that sees them still draws them.
/// </summary>
public class CullingManager : Singleton<CullingManager>
{
    private readonly LinkedList<VorlaneRenderer> renderers = new();
    private readonly List<VorlaneRenderer> culling = new();

    internal int RegisteredCount => renderers.Count;

    internal IReadOnlyList<VorlaneRenderer> Culled => culling;

    public LinkedListNode<VorlaneRenderer> RegisterRenderer(VorlaneRenderer hook) => renderers.AddLast(hook);

    public void UnregisterRenderer(LinkedListNode<VorlaneRenderer> node)
    {
        if (node.List == renderers)
            renderers.Remove(node);
    }

    /// <summary>Switches off the renderer of every hook whose boxes all lie outside the planes.</summary>
    public void CullingRenderers(Plane[] planes)
    {
        if (culling.Count != 0)
            Debug.LogAssertion("custom-bounds culling began while another camera's culled renderers were still off");
        for (var node = renderers.First; node != null;)
        {
            var next = node.Next;
            var hook = node.Value;
            node = next;
            var boxes = hook.CustomBounds;
            if (boxes == null || boxes.Length == 0)
                continue;
            var visible = false;
            foreach (var box in boxes)
            {
                if (GeometryUtility.TestPlanesAABB(planes, box))
                {
                    visible = true;
                    break;
                }
            }
            if (visible)
                continue;
            var target = hook.EngineRenderer;
            if (target == null)
                continue;
            target.enabled = false;
            culling.Add(hook);
        }
    }

    /// <summary>Switches every renderer culled for the camera that has just rendered on again.</summary>
    public void RestoreRenderers()
    {
        foreach (var hook in culling)
        {
            var target = hook ? hook.EngineRenderer : null;
            if (target != null)
                target.enabled = true;
        }
        culling.Clear();
    }
}
