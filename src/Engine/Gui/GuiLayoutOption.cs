namespace Engine.Gui;

/// <summary>A size option of a layout control: fixed, minimum or maximum width or height, or whether it stretches.</summary>
public sealed class GuiLayoutOption
{
    public enum Type { FixedWidth, FixedHeight, MinWidth, MaxWidth, MinHeight, MaxHeight, StretchWidth, StretchHeight }

    public GuiLayoutOption(Type type, float value) { type_ = type; this.value = value; }

    private readonly Type type_;
    public Type type => type_;
    public float value { get; }
}
