namespace PCChannelExtra;

/// <summary>The window commands the QQ lobby sends the game.</summary>
public enum LobbyCommandKind
{
    /// <summary>"boss_key": hide or show the game window.</summary>
    BossKey,

    /// <summary>"bring_to_top": raise the game window to the front.</summary>
    BringToTop,
}
