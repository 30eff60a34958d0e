namespace Engine;

/// <summary>Puts a class of the stand-in Java layer on the class path under its fully qualified Java name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class JavaClassAttribute : Attribute
{
    public JavaClassAttribute(string name) => Name = name;

    /// <summary>The Java name, dotted (for example "com.vorlane.android.DeviceTool").</summary>
    public string Name { get; }
}
