namespace Engine;

/// <summary>The asynchronous load of one asset (or all assets) from a bundle.</summary>
public sealed class AssetBundleRequest : BundleOperation
{
    private readonly Func<Task, (object?[] Assets, string? Error)> decode;
    private object?[] results = [];

    internal AssetBundleRequest(Task work, Func<Task, (object?[] Assets, string? Error)> decode) : base(work)
    {
        this.decode = decode;
        Begin();
    }

    /// <summary>The loaded asset, or none when the bundle holds no such asset.</summary>
    public object? asset => results.Length > 0 ? results[0] : null;

    /// <summary>Every asset loaded (for a load of all assets).</summary>
    public object?[] allAssets => (object?[])results.Clone();

    /// <summary>Why an asset the bundle holds could not be read or decoded (the first such failure), or none; read once done.</summary>
    public string? error { get; private set; }

    private protected override void TakeResult(Task work) => (results, error) = decode(work);
}
