using Engine;

/// <summary>
/// The Windows edition's channel layer: one instance, made on first use. Its channel code is "dev" unless a
/// Windows launcher channel sets it; the desktop host starts none, so scripts see "dev".
/// </summary>
[ScriptBound]
public sealed class PCPlatform
{
    private static PCPlatform? instance;

    // Each host's launcher channel sets its own code.
    static PCPlatform() => HostState.Register(() => instance = null);

    private PCPlatform()
    {
    }

    /// <summary>The one channel layer (main thread).</summary>
    [ScriptBound]
    public static PCPlatform Instance => instance ??= new PCPlatform();

    /// <summary>The launcher channel's code; "dev" while no launcher channel runs.</summary>
    [ScriptBound]
    public string GetPCChannelID() => ChannelID;

    /// <summary>Set by the launcher channel that the Windows host starts.</summary>
    internal string ChannelID { get; set; } = "dev";
}
