namespace Engine;

/// <summary>Facts about the running application.</summary>
public static class Application
{
#if DEBUG
    public static bool isDebugBuild => true;
#else
    public static bool isDebugBuild => false;
#endif
}
