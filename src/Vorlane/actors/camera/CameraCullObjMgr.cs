using Engine;

/// <summary>
/// Distance culling of the registered objects around the main camera. The follow camera asks for a pass every frame;
/// a pass runs at most once every <see cref="CheckInterval"/> seconds of game time.
/// </summary>
public class CameraCullObjMgr : Vorlane.Singleton<CameraCullObjMgr>
{
    /// <summary>Seconds of game time between two passes.</summary>
    public const float CheckInterval = 0.2f;

    private readonly HashSet<CameraCullObj> cullObjs = new();
    // Showing an object can create or destroy others that register or leave; the pass walks a copy of the set.
    private readonly List<CameraCullObj> passObjs = new();

    /// <summary>Game time of the last pass.</summary>
    public float nextCheckCullTime { get; private set; }

    /// <summary>Whether a pass is running.</summary>
    public bool isUpdating { get; private set; }

    /// <summary>How many objects are registered.</summary>
    public int Count => cullObjs.Count;

    /// <summary>Registers an object; one registered during a pass takes part from the next pass at the latest.</summary>
    public void AddCullObj(CameraCullObj obj, string name)
    {
        if (isUpdating) Debug.LogError("CameraCullObjMgr is updating!   " + name);
        cullObjs.Add(obj);
    }

    public void RemoveCullObj(CameraCullObj obj) => cullObjs.Remove(obj);

    /// <summary>One culling pass, unless the last one was less than <see cref="CheckInterval"/> seconds ago.</summary>
    public void UpdateCull()
    {
        float now = Time.time;
        if (now - nextCheckCullTime < CheckInterval) return;
        nextCheckCullTime = now;
        isUpdating = true;
        passObjs.AddRange(cullObjs);
        try
        {
            foreach (var obj in passObjs)
                if (obj && cullObjs.Contains(obj)) obj.RefreshCullStatus();
        }
        finally
        {
            passObjs.Clear();
            isUpdating = false;
        }
    }

    /// <summary>Forgets every registered object; called when the game restarts.</summary>
    public void OnGameStop() => cullObjs.Clear();
}
