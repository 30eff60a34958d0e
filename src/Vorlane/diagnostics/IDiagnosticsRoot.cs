/// <summary>What the diagnostics tools ask of the root object: the scripts' memory and their records of what they
/// loaded, and a restart of the game.</summary>
public interface IDiagnosticsRoot
{
    /// <summary>The scripts' <c>Collectgarbage(option)</c>: for "count", their memory in kilobytes; 0 without it.</summary>
    double Collectgarbage(string option);

    /// <summary>Instance ids of the assets the scripts hold.</summary>
    int[] GetAllResources();

    /// <summary>Instance ids of the scene objects the scripts made.</summary>
    int[] GetAllGameObject();

    /// <summary>Where the scripts loaded an object; empty when they do not say.</summary>
    string GetResTraceBack(int instanceID);

    /// <summary>The scripts' bundle-leak report, or null.</summary>
    string[]? GetAssetBundleLeak();

    /// <summary>The time since start and the scripts' debug trace; empty when they give none.</summary>
    string GetDebugTrackback() => "";

    /// <summary>Passes a warning about the scripts' code to the root object's warning list.</summary>
    void AddLuaWarning(string note, int level) { }

    /// <summary>Stops the scripts and reloads the first scene.</summary>
    void Restart();
}
