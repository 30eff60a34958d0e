/// <summary>
/// The set of objects registered for camera distance culling: a registry that scripts add to and remove from, emptied
/// when the game restarts. Nothing culls by distance here; the set only records who takes part.
/// </summary>
public class CameraCullObjMgr : Vorlane.Singleton<CameraCullObjMgr>
{
    private readonly HashSet<object> cullObjs = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many objects are registered.</summary>
    public int Count => cullObjs.Count;

    public void Register(object cullObj) => cullObjs.Add(cullObj);

    public void Unregister(object cullObj) => cullObjs.Remove(cullObj);

    /// <summary>Forgets every registered object; called when the game restarts.</summary>
    public void OnGameStop() => cullObjs.Clear();
}
