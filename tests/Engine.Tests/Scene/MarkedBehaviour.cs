namespace Engine.Tests.Scene;

/// <summary>A behaviour found through <see cref="IMarked"/>.</summary>
public class MarkedBehaviour : MonoBehaviour, IMarked
{
}
