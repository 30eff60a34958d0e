/*
 * Builds the scene that the list tests share and records what the list asks of it. The view
 * requests cells through MakeCell and returns them through RecycleCellDel, which feeds Spare, from
 * which MakeCell takes first. Made, Created and Recycled thus tell requests, new objects and
 * returns apart. Nothing is laid out until the test calls Reload on the view and runs a frame.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Lists;

/// <summary>
/// A host with a screen-overlay canvas and one scroll view whose viewport has the given size, with a list component
/// of type <typeparamref name="T"/> beside it, configured by the caller before it is created. Cells are plain
/// rectangles named after the index they were made for; recycled cells are kept and handed out again.
/// </summary>
internal sealed class ListRig<T> : IDisposable where T : Component
{
    private readonly FrameLoop loop;
    public readonly ScrollRect Scroll;
    public readonly RectTransform Viewport, Content;
    public readonly T View;
    public readonly Stack<GameObject> Spare = new();
    public readonly List<int> Made = new();
    public readonly List<(int Index, Vector3 Position)> Recycled = new();
    public int Created;

    public ListRig(Vector2 viewport, Action<T> configure, bool vertical = true)
    {
        // The loop comes first, so that it is running before any object is made, and Dispose ends
        // it.
        loop = new FrameLoop();
        Screen.SetResolution(1280, 720, false);
        var canvasObject = new GameObject("UI", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        Canvas.PlaceRootCanvases();

        // Tests look for this name in the logged errors, so renaming it breaks them.
        var holder = new GameObject("bag list", typeof(RectTransform));
        // Inactive until the view is configured, so activation finds the viewport, content and
        // caller's settings in place.
        holder.SetActive(false);
        var rect = (RectTransform)holder.transform;
        rect.SetParent(canvasObject.transform, false);
        rect.sizeDelta = viewport;
        Viewport = Child(rect, "viewport", viewport);
        Content = Child(Viewport, "content", viewport);
        Scroll = holder.AddComponent<ScrollRect>();
        Scroll.viewport = Viewport;
        Scroll.content = Content;
        Scroll.vertical = vertical;
        Scroll.horizontal = !vertical;
        // Unrestricted movement without inertia keeps the content where a test puts it, even
        // beyond its ends; otherwise it would be pulled back or drift between frames.
        Scroll.movementType = ScrollRect.MovementType.Unrestricted;
        Scroll.inertia = false;
        View = holder.AddComponent<T>();
        configure(View);
        holder.SetActive(true);
        // T may be any component; only a ListView has these delegates, so another view gets no
        // cells from the rig.
        if (View is ListView list)
        {
            list.GetCellDel = MakeCell;
            list.RecycleCellDel = (index, cell) =>
            {
                // The position is noted at the moment of return, before the cell can be handed out
                // again and moved.
                Recycled.Add((index, cell.transform.localPosition));
                Spare.Push(cell);
            };
        }
    }

    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        // With anchors and pivot in the centre, position 0 centres the content in its viewport;
        // the positions expected by the snapping test rely on this.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        return rt;
    }

    public GameObject MakeCell(int index)
    {
        Made.Add(index);
        GameObject cell;
        if (Spare.Count > 0)
            cell = Spare.Pop();
        else
        {
            Created++;
            cell = new GameObject("cell", typeof(RectTransform));
            ((RectTransform)cell.transform).sizeDelta = new Vector2(100, 10);
        }
        // Renamed on every request, because a reused cell still carries the name of its former
        // index.
        cell.name = "cell " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cell;
    }

    public ManualClock Clock => loop.Clock;

    public void Frame(double seconds = 1.0 / 60) => loop.Frame(seconds);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>
    /// The cast goes through object because C# allows no direct one from T to ListView. It throws
    /// for another kind of view, and Single throws unless exactly one live cell has the index.
    /// </summary>
    public RectTransform Cell(int index) =>
        (RectTransform)((ListView)(object)View).ActiveCellList.Single(c => c.Index == index).Cell.transform;

    public void Dispose() => loop.Dispose();
}
