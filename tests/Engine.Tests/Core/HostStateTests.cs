/*
 * Checks how HostState's callbacks run around an EngineHost's life, and that engine-wide settings
 * are back at their defaults for the next host. The static constructor registers probe callbacks
 * once, and the static recording and failing fields switch them on for a single test. A finally
 * block must switch them off again, as the callbacks stay registered. The theory at the end works
 * by name: Leave changes a setting under one host and IsClean looks at it under the next.
 */
namespace Engine.Tests.Core;

public class HostStateTests
{
    // Registrations live for the process, so these only record while a test listens.
    private static List<string>? recording;
    private static bool failing;

    static HostStateTests()
    {
        // b is registered before a with the same order, so the expected "b, a" shows that ties
        // keep the order of registration.
        HostState.Register(() => recording?.Add("b 250"), 250);
        HostState.Register(() => recording?.Add("a 250"), 250);
        HostState.Register(() => recording?.Add("c 50"), 50);
        HostState.Register(() => { if (failing) throw new InvalidOperationException("reset broke"); }, 260);
        HostState.Register(() => recording?.Add("d default"));
        HostState.RegisterRebuild(() => recording?.Add($"rebuild current={EngineHost.Current != null} data={Application.persistentDataPath}"));
    }

    private static EngineHost NewHost(string data) =>
        new(EngineHostOptions.Headless with { Clock = new ManualClock(), PersistentDataPath = data });

    [Fact]
    public void ANewHostRunsTheResetsByOrderThenTheRebuildsOverItselfAndDisposingRunsTheResetsAgain()
    {
        string data = Path.Combine(Path.GetTempPath(), "vorlane-hoststate-" + Guid.NewGuid().ToString("N"));
        var heard = new List<string>();
        recording = heard;
        try
        {
            var host = NewHost(data);
            // Building the host runs the resets from the lowest order up, 50 then 250, with the
            // default order after 250. The rebuild comes last and already sees the new host as
            // Current, with its data path.
            Assert.Equal(["c 50", "b 250", "a 250", "d default", "rebuild current=True data=" + Path.GetFullPath(data)], heard);

            heard.Clear();
            host.Dispose();
            // Disposal repeats the resets but adds no rebuild entry.
            Assert.Equal(["c 50", "b 250", "a 250", "d default"], heard);
        }
        finally
        {
            recording = null;
            try { Directory.Delete(data, true); } catch (IOException) { /* a folder still held open stays under the temporary folder */ }
        }
    }

    [Fact]
    public void AFailingResetIsLoggedAndTheOnesAfterItStillRun()
    {
        var heard = new List<string>();
        var errors = new List<string>();
        // Subscribed before the host is built, because the failing reset runs inside its
        // constructor.
        LogCallback listen = (text, _, type) => { if (type == LogType.Exception) errors.Add(text); };
        Debug.logMessageReceived += listen;
        recording = heard;
        failing = true;
        try
        {
            using var host = new EngineHost();
            Assert.Contains(errors, e => e.Contains("reset broke"));
            Assert.Contains("d default", heard);
        }
        finally
        {
            failing = false;
            recording = null;
            Debug.logMessageReceived -= listen;
        }
    }

    public static TheoryData<string> Leftovers => new() { "time scale", "fog", "overlay colour", "application version", "frame rate", "channel settings", "shadow cascades", "lightmaps", "projector", "screen" };

    /// <summary>
    /// A new name needs a case here and one in IsClean. Without this one the test passes with
    /// nothing changed; without the other, the false default makes it fail.
    /// </summary>
    private static void Leave(string what)
    {
        switch (what)
        {
            case "time scale": Time.timeScale = 0.5f; break;
            case "fog": RenderSettings.fog = true; break;
            case "shadow cascades": QualitySettings.shadowCascades = 4; break;
            case "lightmaps": LightmapSettings.lightmaps = [new LightmapData()]; break;
            case "projector": new GameObject("P").AddComponent<Projector>(); break;
            case "overlay colour": ScreenOverlay.color = Color.red; break;
            case "application version": Application.version = "9.9.9"; break;
            case "frame rate": Application.targetFrameRate = 20; break;
            case "screen": Screen.dpi = 300f; Screen.orientation = ScreenOrientation.Portrait; break;
            case "channel settings": JavaLayer.UseSettings(ChannelSettings.Defaults with { ChannelId = "left-over" }); break;
        }
    }

    /// <summary>
    /// Compares with the defaults a new host should show, such as 96 dpi and a frame rate of -1.
    /// Shadow cascades are set through QualitySettings but read through LightingQuality, where 2 is
    /// expected after the 4 left behind.
    /// </summary>
    private static bool IsClean(string what) => what switch
    {
        "time scale" => Time.timeScale == 1f,
        "fog" => !RenderSettings.fog,
        "shadow cascades" => LightingQuality.shadowCascades == 2,   // the default level's
        "lightmaps" => LightmapSettings.lightmaps.Length == 0,
        "projector" => Projector.Enabled.Count == 0,
        "overlay colour" => ScreenOverlay.color == Color.white,
        "application version" => Application.version == "1.0.0",
        "frame rate" => Application.targetFrameRate == -1,
        "channel settings" => JavaLayer.Settings.ChannelId != "left-over",
        "screen" => Screen.dpi == 96f && Screen.orientation == ScreenOrientation.LandscapeLeft,
        _ => false,
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void WhatOneHostLeavesTheNextDoesNotSee(string what)
    {
        // The first host is disposed at the end of its using, before the second one is built.
        using (new EngineHost())
            Leave(what);
        using (new EngineHost())
            Assert.True(IsClean(what), what + " was left over");
    }
}
