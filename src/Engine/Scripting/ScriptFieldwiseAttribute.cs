namespace Engine;

/// <summary>
/// Marks an operator of a struct made only of float fields that works field by field with the plain float operation:
/// the sum or difference of two values of the struct, or the negation of one. Where the struct crosses into a script
/// as an FFI struct, the script computes it itself, with no call into the host and, in compiled code, no struct left
/// on the heap. An operator that does anything else (a tolerance, a clamp, a mix of the fields) must not carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ScriptFieldwiseAttribute : Attribute
{
}
