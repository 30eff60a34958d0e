using Engine;

/// <summary>An editor drawing aid with no run-time part: it removes itself as soon as it is created.</summary>
public sealed class DrawColorBoxColider : MonoBehaviour
{
    public int _layer;
    public Color Color = Color.black;

    protected override void Awake() => Destroy(this);
}
