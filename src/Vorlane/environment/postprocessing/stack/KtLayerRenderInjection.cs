/*
 * Keeps an ordered list of references to the layer's non-built-in bundles for each injection point
 * and renders the active ones one after another. InitBundles fills sortedBundles, which starts
 * empty; RenderInjectionPoint indexes it directly, so the point must already have an entry.
 * RenderInjectionPoint swaps in a temporary as destination, lets RenderList chain the effects into
 * it, then hands it on as the context's source.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>
/// A layer's custom effects at the after-stack point: the ordered list of them, whether any is on, and their
/// rendering as a chain into one temporary. A chain of any length uses at most two more temporaries, in turn.
/// </summary>
public sealed class KtLayerRenderInjection
{
    /// <summary>
    /// This list and targets are scratch space reused by each RenderList call, so their contents
    /// mean nothing between calls and RenderList must not be re-entered.
    /// </summary>
    private readonly List<KtPostProcessEffectRenderer> activeEffects = new();
    private readonly List<RenderTargetIdentifier> targets = new();
    private List<SerializedBundleRef> afterStackBundles = new();

    internal KtLayerRenderInjection(KtPostProcessLayer layer) => postProcessLayer = layer;

    public KtPostProcessLayer postProcessLayer { get; }

    public Dictionary<KtPostProcessEvent, List<SerializedBundleRef>> sortedBundles { get; set; } = new(new PostProcessEventComparer());

    public void InitBundles()
    {
        afterStackBundles ??= new();
        UpdateBundleSortList(afterStackBundles, KtPostProcessEvent.AfterStack);
        // The dictionary holds the same list object as afterStackBundles, so a later
        // UpdateBundleSortList on that list shows here as well.
        sortedBundles = new Dictionary<KtPostProcessEvent, List<SerializedBundleRef>>(new PostProcessEventComparer())
        {
            [KtPostProcessEvent.AfterStack] = afterStackBundles,
        };
    }

    private static string NameOf(Type type) => type.AssemblyQualifiedName ?? type.FullName ?? type.Name;

    public void UpdateBundleSortList(List<SerializedBundleRef> sortedList, KtPostProcessEvent evt)
    {
        var candidates = new List<KtPostProcessBundle>();
        foreach (var b in postProcessLayer.OrderedBundles)
            if (b.attribute.eventType == evt && !b.attribute.builtinEffect) candidates.Add(b);
        // Dropping stale entries and then appending missing ones leaves the surviving entries in
        // their existing order. With the list [B, X] and candidates A, B, X goes first and A is
        // appended, giving [B, A].
        sortedList.RemoveAll(entry => !candidates.Exists(c => NameOf(c.settings.GetType()) == entry.assemblyQualifiedName));
        foreach (var c in candidates)
        {
            var name = NameOf(c.settings.GetType());
            if (!sortedList.Exists(entry => entry.assemblyQualifiedName == name)) sortedList.Add(new SerializedBundleRef { assemblyQualifiedName = name });
        }
        // The saved part of an entry is only its type name, so the reference to this layer's live
        // bundle is looked up again for all entries, old and new.
        foreach (var entry in sortedList)
            entry.bundle = candidates.Find(c => NameOf(c.settings.GetType()) == entry.assemblyQualifiedName);
    }

    private static bool IsActive(SerializedBundleRef entry, KtPostProcessRenderContext context)
        => entry.bundle is { } b && b.settings.IsEnabledAndSupported(context) && (!context.isSceneView || b.attribute.allowInSceneView);

    public bool HasActiveEffects(KtPostProcessEvent evt, KtPostProcessRenderContext context)
    {
        if (!sortedBundles.TryGetValue(evt, out var list)) return false;
        foreach (var entry in list)
            if (IsActive(entry, context)) return true;
        return false;
    }

    /// <summary>Renders the point's active effects into a new temporary, which becomes the source; returns its id, for
    /// the caller to release.</summary>
    public int RenderInjectionPoint(KtPostProcessEvent evt, KtPostProcessRenderContext context, string marker, int releaseTargetAfterUse = -1)
    {
        // The caller should know from HasActiveEffects that something will render, because this
        // temporary becomes the source whatever RenderList draws into it.
        int tempTarget = postProcessLayer.GetTargetPool().Get();
        var finalDestination = context.destination;
        var cmd = context.command!;
        context.GetScreenSpaceTemporaryRT(cmd, tempTarget, 0, context.sourceFormat);
        context.destination = tempTarget;
        RenderList(sortedBundles[evt], context, marker);
        context.source = tempTarget;
        context.destination = finalDestination;
        // Released only after the chain has been recorded, since the first effect may read from
        // this target; -1 means there is nothing to release.
        if (releaseTargetAfterUse > -1) cmd.ReleaseTemporaryRT(releaseTargetAfterUse);
        return tempTarget;
    }

    public void RenderList(List<SerializedBundleRef> list, KtPostProcessRenderContext context, string marker)
    {
        var cmd = context.command!;
        cmd.BeginSample(marker);
        activeEffects.Clear();
        // Reading renderer creates and initialises it on first use, so an inactive effect gets no
        // renderer from here.
        foreach (var entry in list)
            if (IsActive(entry, context)) activeEffects.Add(entry.bundle!.renderer);
        int count = activeEffects.Count;
        if (count == 1)
        {
            activeEffects[0].Render(context);
        }
        else
        {
            targets.Clear();
            targets.Add(context.source);
            var pool = postProcessLayer.GetTargetPool();
            int tempTarget1 = pool.Get();
            int tempTarget2 = pool.Get();
            // Alternating the two temporaries keeps an effect from reading the target it writes.
            // With three effects targets is [source, temp1, temp2, destination], so they draw
            // source to temp1, temp1 to temp2 and temp2 to destination.
            for (int i = 0; i < count - 1; i++) targets.Add(i % 2 == 0 ? tempTarget1 : tempTarget2);
            targets.Add(context.destination);
            context.GetScreenSpaceTemporaryRT(cmd, tempTarget1, 0, context.sourceFormat);
            // Two effects need only temp1 between them, so temp2 is allocated from three upwards;
            // the release below must use the same condition.
            if (count > 2) context.GetScreenSpaceTemporaryRT(cmd, tempTarget2, 0, context.sourceFormat);
            for (int i = 0; i < count; i++)
            {
                context.source = targets[i];
                context.destination = targets[i + 1];
                activeEffects[i].Render(context);
            }
            cmd.ReleaseTemporaryRT(tempTarget1);
            if (count > 2) cmd.ReleaseTemporaryRT(tempTarget2);
        }
        cmd.EndSample(marker);
    }
}
