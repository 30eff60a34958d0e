namespace Engine;

/// <summary>An asset of raw bytes (a script, a table, a catalog), with its UTF-8 reading as text.</summary>
[ScriptBound(AllPublic = true)]
public sealed class TextAsset
{
    private readonly byte[] content;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        content = bytes;
    }

    public string name { get; }

    /// <summary>A copy of the bytes.</summary>
    public byte[] bytes => (byte[])content.Clone();

    /// <summary>The bytes without copying; callers must not change them.</summary>
    public ReadOnlyMemory<byte> data => content;

    public int length => content.Length;

    /// <summary>The bytes read as UTF-8 (a leading byte-order mark is skipped).</summary>
    public string text => System.Text.Encoding.UTF8.GetString(content.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? content.AsSpan(3) : content);

    public override string ToString() => text;
}
