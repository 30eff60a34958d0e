using Engine;
using Vorlane;

/// <summary>
/// Keeps the trails below an object from drawing long streaks: clears them whenever the object is enabled, and on
/// each refresh clears a trail whose object jumped 4 units or more since the previous one.
/// </summary>
[ScriptBound]
public sealed class TrailRendererController : MonoBehaviour
{
    private const float JumpSquared = 16f;

    private List<TrailRendererItem>? trailRendererList;

    protected override void OnEnable()
    {
        if (trailRendererList == null)
        {
            trailRendererList = new List<TrailRendererItem>();
            var found = ListPool<TrailRenderer>.Get();
            GetComponentsInChildren(false, found);
            foreach (var trail in found)
            {
                trail.Clear();
                trailRendererList.Add(new TrailRendererItem(trail));
            }
            ListPool<TrailRenderer>.Release(found);
            return;
        }
        foreach (var item in trailRendererList)
        {
            if (item.renderer != null)
            {
                item.renderer.Clear();
            }
            item.lastPosition = Vector3.zero;
        }
    }

    [ScriptBound]
    public void RefreshTrailRender()
    {
        if (trailRendererList == null)
        {
            return;
        }
        for (int i = trailRendererList.Count - 1; i >= 0; i--)
        {
            var item = trailRendererList[i];
            if (item.renderer == null)
            {
                trailRendererList.RemoveAt(i);
                continue;
            }
            var position = item.renderer.transform.position;
            if ((position - item.lastPosition).sqrMagnitude >= JumpSquared)
            {
                item.renderer.Clear();
            }
            item.lastPosition = position;
        }
    }
}
