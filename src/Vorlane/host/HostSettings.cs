using Engine;

/// <summary>The root object's and script host's settings, with their defaults.</summary>
[ProcessWide("the program's settings, made before its first host")]
public static class HostSettings
{
    /// <summary>The application's identifier for the crash-report service.</summary>
    public static string CrashReportAppId { get; set; } = "vorlane-client";

    /// <summary>The shorter screen side is capped to this many pixels at creation.</summary>
    public static int ScreenShortSideLimit { get; set; } = 1080;

    /// <summary>Frames between the game start and the hot-fix query.</summary>
    public static int FixRequestFrames { get; set; } = 30;

    /// <summary>Shortest real-time gap, in seconds, between two low-memory reports.</summary>
    public static float LowMemoryReportInterval { get; set; } = 60f;

    /// <summary>The build index of the first scene, reloaded by a restart.</summary>
    public static int FirstSceneIndex { get; set; }

    /// <summary>The script the host runs once the state is ready.</summary>
    public static string StartScript { get; set; } = "lib/startup.lua";

    /// <summary>
    /// A developer setting: a folder of loose script files to read instead of the script bundles; empty (the default)
    /// reads the scripts out of their bundles. The environment variable "VORLANE_SCRIPT_FOLDER" presets it.
    /// </summary>
    public static string ScriptFolder { get; set; } = Environment.GetEnvironmentVariable("VORLANE_SCRIPT_FOLDER") ?? "";

    /// <summary>Seconds a script HTTP request may go without receiving a byte before it fails.</summary>
    public static double RequestTimeoutSeconds { get; set; } = 30;

    /// <summary>
    /// The development init-query endpoint of the hot-fix query, used in debug builds and when the channel gives no
    /// init URL. The environment variable "VORLANE_FIX_QUERY_URL" presets it; else it is the content server's "/init"
    /// ("VORLANE_CONTENT_URL", by default the local demo server).
    /// </summary>
    public static string FixQueryUrl { get; set; } = Environment.GetEnvironmentVariable("VORLANE_FIX_QUERY_URL")
        ?? (Environment.GetEnvironmentVariable("VORLANE_CONTENT_URL") ?? "http://127.0.0.1:7401").TrimEnd('/') + "/init";

    /// <summary>The hot-fix publisher's public key (PEM); when empty, the package's <see cref="FixPublisherKeyFile"/> is read.</summary>
    public static string? FixPublisherKey { get; set; }

    /// <summary>The file in the application package that holds the hot-fix publisher's public key (PEM).</summary>
    public static string FixPublisherKeyFile { get; set; } = "fix_publisher.pem";
}
