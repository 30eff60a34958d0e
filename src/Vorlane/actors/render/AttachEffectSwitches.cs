using System.Runtime.CompilerServices;
using Game;

/// <summary>
/// The switch an attachment keeps for whether its effect is turned off, for the actor render until the attachment
/// component carries it itself (its own members of the same names then take over these calls).
/// </summary>
public static class AttachEffectSwitches
{
    private sealed class Switch
    {
        public bool off;
        public int level = -1;
    }

    private static readonly ConditionalWeakTable<GameObjectAttach, Switch> switches = new();

    public static void SetIsDisableEffect(this GameObjectAttach attach, bool off) => switches.GetOrCreateValue(attach).off = off;

    public static void SetIsSceneOptimize(this GameObjectAttach attach, bool off, int level)
    {
        switches.GetOrCreateValue(attach).level = level;
        attach.SetIsDisableEffect(off);
    }

    public static bool IsSceneOptimize(this GameObjectAttach attach) => switches.TryGetValue(attach, out var s) && s.off;
}
