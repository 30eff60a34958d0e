namespace Engine;

/// <summary>What produced a touch.</summary>
public enum TouchType
{
    Direct = 0,
    Indirect = 1,
    Stylus = 2,
}
