namespace Engine.Tests.Scene;

/// <summary>An interface components are looked up by.</summary>
public interface IMarked
{
}
