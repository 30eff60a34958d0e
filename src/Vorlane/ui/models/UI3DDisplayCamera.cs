using Engine;

namespace Vorlane;

/// <summary>
/// Sits on a <see cref="UI3DDisplay"/>'s camera and, just before the camera culls, moves every renderer of the
/// displayed object to the display layer. Each renderer is taken once: a <see cref="UI3DDisplayRecord"/> on its
/// object remembers what was changed and is undone when the object leaves the display.
/// </summary>
[ScriptBound]
public class UI3DDisplayCamera : MonoBehaviour
{
    /// <summary>What the walk knows of one object below the displayed one.</summary>
    internal sealed class RendererItem
    {
        public bool IsExisted;
        public Renderer? Renderer;
        public UI3DDisplayRecord? Record;
    }

    private GameObject? displayObject;
    internal readonly Dictionary<GameObject, RendererItem> cache = new(ReferenceEqualityComparer.Instance);

    /// <summary>The layer the displayed renderers are moved to.</summary>
    public int DisplayLayer { get; set; }

    /// <summary>The object being displayed; a different one hands the old one back first.</summary>
    public GameObject? DisplayObject
    {
        get => displayObject;
        set
        {
            if (displayObject != null && !ReferenceEquals(displayObject, value))
            {
                UndoRecords(displayObject, true);
                RemoveFromCache(displayObject.transform);
            }
            displayObject = value;
        }
    }

    protected override void OnDisable()
    {
        if (displayObject != null)
            UndoRecords(displayObject, false);
    }

    protected override void OnPreCull()
    {
        if (displayObject == null)
            return;
        foreach (var item in cache.Values)
            item.IsExisted = false;
        Walk(displayObject.transform);
        cache.RemoveAll(static (_, item) => !item.IsExisted);
        foreach (var item in cache.Values)
            if (item.Renderer != null && item.Record != null)
                item.Renderer.gameObject.layer = DisplayLayer;
    }

    private void Walk(Transform t)
    {
        var go = t.gameObject;
        if (!cache.TryGetValue(go, out var item))
        {
            item = new RendererItem();
            var r = go.GetComponent<Renderer>();
            if (r != null && r.enabled)
            {
                item.Renderer = r;
                item.Record = MakeRecord(go, r);
            }
            cache[go] = item;
        }
        else if (item.Renderer != null && item.Record == null)
        {
            item.Record = MakeRecord(go, item.Renderer);
        }
        item.IsExisted = true;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf)
                Walk(child);
        }
    }

    private UI3DDisplayRecord MakeRecord(GameObject go, Renderer renderer)
    {
        var record = go.GetComponent<UI3DDisplayRecord>();
        if (record == null)
        {
            record = go.AddComponent<UI3DDisplayRecord>();
            record.hideFlags = HideFlags.DontSave;
            record.Take(renderer, this);
        }
        go.layer = DisplayLayer;
        return record;
    }

    private void UndoRecords(GameObject root, bool clearItems)
    {
        var records = ListPool<UI3DDisplayRecord>.Get();
        try
        {
            root.GetComponentsInChildren(true, records);
            foreach (var record in records)
            {
                if (record == null)
                    continue;
                record.Undo();
                Destroy(record);
                if (clearItems && cache.TryGetValue(record.gameObject, out var item))
                    item.Record = null;
            }
        }
        finally
        {
            ListPool<UI3DDisplayRecord>.Release(records);
        }
    }

    private void RemoveFromCache(Transform t)
    {
        cache.Remove(t.gameObject);
        for (int i = 0; i < t.childCount; i++)
            RemoveFromCache(t.GetChild(i));
    }
}
