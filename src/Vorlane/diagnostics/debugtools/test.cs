using Engine;

// The component's name is lower case as the scenes that carry it store it.
#pragma warning disable CS8981
/// <summary>An empty test component: it does nothing when started or each frame.</summary>
public sealed class test : MonoBehaviour
{
}
#pragma warning restore CS8981
