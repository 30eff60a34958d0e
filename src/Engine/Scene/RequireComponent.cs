/*
 * Holds up to three component types per attribute, stored by the constructors and read back
 * through Types(); a class that needs more repeats the attribute.
 */
namespace Engine;

/// <summary>Adding a component of the marked type first adds the required component types when they are missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponent : Attribute
{
    public RequireComponent(Type requiredComponent) { m_Type0 = requiredComponent; }
    public RequireComponent(Type requiredComponent, Type requiredComponent2) { m_Type0 = requiredComponent; m_Type1 = requiredComponent2; }
    public RequireComponent(Type requiredComponent, Type requiredComponent2, Type requiredComponent3)
    {
        m_Type0 = requiredComponent; m_Type1 = requiredComponent2; m_Type2 = requiredComponent3;
    }

    public Type? m_Type0;
    public Type? m_Type1;
    public Type? m_Type2;

    /// <summary>
    /// Skips null slots and keeps argument order: after the two-argument constructor m_Type2 stays
    /// null, so two types come out. A type given twice is yielded twice.
    /// </summary>
    internal IEnumerable<Type> Types()
    {
        if (m_Type0 != null) yield return m_Type0;
        if (m_Type1 != null) yield return m_Type1;
        if (m_Type2 != null) yield return m_Type2;
    }
}
