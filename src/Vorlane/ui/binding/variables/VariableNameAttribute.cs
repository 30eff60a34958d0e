namespace Vorlane;

/// <summary>Marks a field that holds a variable name, with the variable types the layout editor may offer.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VariableNameAttribute : Attribute
{
    /// <summary>Bit t set: variables of type t may be chosen.</summary>
    public int mask;

    public VariableNameAttribute() => mask = 31;

    public VariableNameAttribute(UIVariableType a) => mask = Bit(a);
    public VariableNameAttribute(UIVariableType a, UIVariableType b) => mask = Bit(a) | Bit(b);
    public VariableNameAttribute(UIVariableType a, UIVariableType b, UIVariableType c) => mask = Bit(a) | Bit(b) | Bit(c);
    public VariableNameAttribute(UIVariableType a, UIVariableType b, UIVariableType c, UIVariableType d) =>
        mask = Bit(a) | Bit(b) | Bit(c) | Bit(d);

    public bool IsValid(UIVariableType type) => (mask & Bit(type)) != 0;

    private static int Bit(UIVariableType t) => 1 << (int)t;
}
