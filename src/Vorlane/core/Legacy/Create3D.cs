using Engine;

/// <summary>Kept for scenes that still carry it; it does nothing at start or per frame.</summary>
public class Create3D : MonoBehaviour
{
}
