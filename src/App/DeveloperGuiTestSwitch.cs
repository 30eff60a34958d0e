namespace App;

/// <summary>
/// Window tests of the developer GUI: in debug builds, VORLANE_DEV_GUI_TEST_OPEN=1 opens it through its one test switch
/// (<c>RuntimeGUIMgr.TestOpening</c>) before the first scene starts, and enters the game whenever the root object
/// waits at the developer login window, which has no play button of its own yet. Release builds have neither the
/// switch nor this.
/// </summary>
[Engine.ProcessWide("read once from the program's environment, for the program's one host")]
internal static class DeveloperGuiTestSwitch
{
#if DEBUG
    private static bool on;
#endif

    /// <summary>Opens the developer GUI when the environment asks for it.</summary>
    public static void Apply()
    {
#if DEBUG
        on = Environment.GetEnvironmentVariable("VORLANE_DEV_GUI_TEST_OPEN") == "1";
        if (!on)
            return;
        RuntimeGUIMgr.Instance.TestOpening = true;
        Engine.Debug.Log("developer GUI: opened by the test switch");
#endif
    }

    /// <summary>After each frame: a root object waiting at the developer login window enters the game.</summary>
    public static void AfterFrame()
    {
#if DEBUG
        if (on)
            RuntimeGUIMgr.Instance.Play();
#endif
    }
}
