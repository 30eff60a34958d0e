using Engine;

/// <summary>The scripts' reading of a web request's progress; it appears as a method of the request.</summary>
[ScriptBound]
public static class WebRequestExteions
{
    /// <summary>The body bytes the request has received so far.</summary>
    [ScriptBound]
    public static double GetByteDownloads(this WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.downloadedBytes;
    }
}
