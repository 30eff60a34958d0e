namespace Engine.UI;

/// <summary>An object that the layout groups above it leave out.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
