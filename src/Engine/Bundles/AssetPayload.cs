namespace Engine;

/// <summary>What a decoder receives to make one asset: where it comes from and its stored bytes.</summary>
public sealed record AssetPayload(AssetBundle Bundle, string Name, AssetKind Kind, byte[] Bytes);
