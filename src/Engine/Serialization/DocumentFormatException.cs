namespace Engine;

/// <summary>A template, scene or data document that cannot be read: names the file and the JSON path of the fault.</summary>
public sealed class DocumentFormatException : Exception
{
    public DocumentFormatException(string fileName, string jsonPath, string problem, Exception? inner = null)
        : base($"{fileName}: {jsonPath}: {problem}", inner)
    {
        FileName = fileName;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The document's file (or asset) name.</summary>
    public string FileName { get; }

    /// <summary>Where in the document the fault is, as a JSON path ("$.objects[0].components[1].type").</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
