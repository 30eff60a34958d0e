/// <summary>
/// The developer login window, which points the client at a development server. Its switches are those a developer
/// sets there; until that window is drawn they keep their defaults: scripts from their bundles, no build stamps, full
/// speed.
/// </summary>
public sealed class RuntimeLoginView : RuntimeBaseView
{
    private Action? playGame;

    public RuntimeLoginView() : base(RuntimeViewName.LOGIN) => isHadCloseBtn = false;

    /// <summary>The callback that enters the game.</summary>
    internal void SetPlayCallback(Action? play) => playGame = play;

    /// <summary>Enters the game through the stored callback, once.</summary>
    internal void Play()
    {
        var play = playGame;
        playGame = null;
        play?.Invoke();
    }

    public bool IsUseLocalLuaFile() => false;

    public bool IsDebugLuaAB() => false;

    public string GetCurUseSVNTime() => "";

    public string GetNewSVNTime() => "";

    public int GetGameSpeed() => 0;
}
