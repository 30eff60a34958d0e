namespace PCChannelExtra;

/// <summary>The controller of one Windows launcher channel: started once by <c>PCPlatform</c>, told when the game ends.</summary>
public interface IPCChannelController
{
    /// <summary>Start-up; a second call does nothing.</summary>
    void Init();

    /// <summary>Tells the launcher that the game ends.</summary>
    void GameExit();
}
