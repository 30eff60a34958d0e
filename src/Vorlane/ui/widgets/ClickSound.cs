using Engine;

namespace Vorlane;

/// <summary>The process-wide hook that clickable widgets with a sound call on each click.</summary>
public static class ClickSound
{
    /// <summary>Called with (bundleName, assetName) of the click sound; the root object installs the scripts' player.</summary>
    public static Action<string, string>? OnClick { get; set; }

    // Each host's scripts fill the slot.
    static ClickSound() => HostState.Register(() => OnClick = null);
}
