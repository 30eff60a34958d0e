namespace Engine.Tests.Scene;

/// <summary>A behaviour whose frame step throws.</summary>
public class Thrower : MonoBehaviour
{
    protected override void Update() => throw new InvalidOperationException("update failed");
}
