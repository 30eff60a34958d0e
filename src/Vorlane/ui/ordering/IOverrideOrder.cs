using Engine;

/// <summary>
/// A member of a root canvas's band of sorting orders (see <see cref="OverrideOrderGroupMgr"/>): something drawn by
/// sorting order that must keep its place in the UI hierarchy.
/// </summary>
[ScriptBound]
public interface IOverrideOrder
{
    /// <summary>The scene object whose place in the hierarchy decides the member's orders; null once destroyed.</summary>
    [ScriptBound]
    GameObject? GetTarget();

    /// <summary>Gives the member's lowest layer <paramref name="order"/>, further layers the orders above it but never
    /// above <paramref name="maxOrder"/>, and reports in <paramref name="incOrder"/> how many orders beyond
    /// <paramref name="order"/> it used. <paramref name="orderInterval"/> is the band width.</summary>
    [ScriptBound]
    void SetOverrideOrder(int order, int orderInterval, int maxOrder, out int incOrder);
}
