namespace Engine;

/// <summary>A file path as a Java object (java.io.File); its <c>toString</c> is the path.</summary>
[JavaClass("java.io.File")]
public sealed class JavaFileStandIn
{
    public JavaFileStandIn(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    /// <summary>The path the object names.</summary>
    public string Path { get; }

    [JavaMember]
    public string getPath() => Path;

    [JavaMember]
    public string toString() => Path;
}
