namespace Engine.UI;

/// <summary>Something whose masking must be worked out again when a mask above it changes.</summary>
public interface IMaskable
{
    void RecalculateMasking();
}
