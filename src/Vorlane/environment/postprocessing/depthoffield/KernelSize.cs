namespace KtPostProcessing;

/// <summary>The size of the depth of field's bokeh kernel.</summary>
public enum KernelSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
    VeryLarge = 3,
}
