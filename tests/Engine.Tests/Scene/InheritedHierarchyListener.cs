namespace Engine.Tests.Scene;

/// <summary>Hears the hierarchy callbacks only through its base type's overrides.</summary>
public sealed class InheritedHierarchyListener : HierarchyListener
{
}
