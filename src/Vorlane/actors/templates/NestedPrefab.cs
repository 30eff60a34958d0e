using Engine;

namespace Vorlane;

/// <summary>Marks the root of a template placed inside another; it does nothing itself.</summary>
public class NestedPrefab : MonoBehaviour
{
}
