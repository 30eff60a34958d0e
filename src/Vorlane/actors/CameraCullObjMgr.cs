/// <summary>
/// The set of objects that take part in camera distance culling. This build keeps the registry and its reset; the
/// culling itself comes with the scene subsystem.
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
