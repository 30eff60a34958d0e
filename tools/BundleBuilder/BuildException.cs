namespace BundleBuilder;

/// <summary>Content that can not be built; the message says what and where.</summary>
public sealed class BuildException(string message) : Exception(message);
