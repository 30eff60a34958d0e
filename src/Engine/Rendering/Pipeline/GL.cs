namespace Engine;

/// <summary>Low-level drawing switches that hold for every camera drawn while they are set.</summary>
public static class GL
{
    /// <summary>Culls front faces instead of back faces (mirrors draw the world flipped).</summary>
    public static bool invertCulling { get; set; }

    static GL() => HostState.Register(() => invertCulling = false, 1195);
}
