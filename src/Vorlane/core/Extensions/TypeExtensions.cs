using System.Reflection;

namespace Vorlane;

/// <summary>Reflection helpers over types.</summary>
public static class TypeExtensions
{
    /// <summary>True for value types that are neither primitive nor enumerations.</summary>
    public static bool IsStruct(this Type type) => type.IsValueType && !type.IsPrimitive && !type.IsEnum;

    /// <summary>The type's fields selected by <paramref name="flags"/>, then those of each base type up to the root
    /// object type that are not in the list yet (same name and same declaring type).</summary>
    public static FieldInfo[] GetFieldInfosIncludingBaseClasses(this Type type, BindingFlags flags)
    {
        var fields = new List<FieldInfo>(type.GetFields(flags));
        for (var current = type.BaseType; current != null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(flags))
            {
                if (!fields.Exists(f => f.Name == field.Name && f.DeclaringType == field.DeclaringType))
                    fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
