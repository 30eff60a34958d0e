using System.Globalization;
using Vorlane;

namespace App;

/// <summary>
/// Measures what a frame of the outdoor area costs in this run, for VORLANE_FRAME_TIME=N: the window's frame cap is
/// lifted (so that the frame's own work shows rather than the wait for the next sixtieth of a second), and once the
/// area's instanced groups draw, N frames are timed as they are and N more at the lowest quality level (the engine's
/// lowest level and the demo's camera passes off), each logged as a mean; the levels are then given back and, but
/// under the autoplay, the client quits. The demo's script for the run logs in and goes out (or the autoplay, or the
/// O key, brings the player there).
/// </summary>
internal sealed class FrameTimeProbe
{
    private const int WarmUp = 30;

    private readonly int frames;
    private int seen, timed, phase;
    private double total;
    private int drawCalls, culled;
    private int engineLevel, demoLevel;

    private FrameTimeProbe(int frames) { this.frames = frames; }

    /// <summary>The probe the environment asks for, or null; lifts the window's frame cap when there is one, so it
    /// must be called before the window opens.</summary>
    public static FrameTimeProbe? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable("VORLANE_FRAME_TIME");
        if (string.IsNullOrEmpty(text)) return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            Engine.Debug.LogError($"VORLANE_FRAME_TIME needs a positive whole number of frames, not '{text}'");
            return null;
        }
        Application.targetFrameRate = 100000;
        return new FrameTimeProbe(n);
    }

    /// <summary>After each frame: its time and draws are the engine's frame statistics, as the debug line shows them.</summary>
    public void AfterStep()
    {
        double ms = SceneDrawStats.FrameTime;
        if (phase > 1) return;
        // The area is there while its regrouped scenery is, in view or not: the camera of walk mode (V) may see none
        // of it and the player is still out there.
        if (SceneDrawStats.InstancedInView + SceneDrawStats.OutOfView == 0)
        {
            if (seen == 0 && phase == 0) return;
            // out of the area before the count was reached: what was timed is reported, and the probe stops
            if (timed > 0) Report("left the area early");
            if (phase == 1) GiveLevelsBack();
            phase = 2;
            return;
        }
        // the timing begins once the area's groups draw
        if (seen == 0 && phase == 0 && SceneDrawStats.InstancedInView == 0) return;
        if (++seen <= WarmUp)
        {
            if (seen == WarmUp && phase == 0) QualitySettings.vSyncCount = 0;
            return;
        }
        total += ms;
        drawCalls += SceneDrawStats.DrawCalls;
        culled += SceneDrawStats.CulledObjects;
        if (++timed < frames) return;
        Report("done");
        if (++phase == 1)
        {
            engineLevel = QualitySettings.GetQualityLevel();
            demoLevel = QualityConfig.QualityLevel;
            QualitySettings.SetQualityLevel(0);
            QualitySettings.vSyncCount = 0;
            QualityConfig.QualityLevel = 0;
        }
        else
        {
            GiveLevelsBack();
            // the demo's frame-time run ends here; under the autoplay the road goes on
            if (Environment.GetEnvironmentVariable("VORLANE_AUTOPLAY") != "1") Application.Quit();
        }
    }

    private void GiveLevelsBack()
    {
        QualitySettings.SetQualityLevel(engineLevel);
        QualityConfig.QualityLevel = demoLevel;
    }

    private void Report(string how)
    {
        string level = phase == 0 ? $"engine level {QualitySettings.names[QualitySettings.GetQualityLevel()]}, demo level {QualityConfig.QualityLevel}"
            : "lowest level";
        Engine.Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Vorlane frame time: outdoor area, {level}: {total / timed:F2} ms mean over {timed} frames ({how}), {drawCalls / timed} draw calls, {culled / timed} culled objects a frame"));
        seen = timed = 0;
        total = 0;
        drawCalls = culled = 0;
    }
}
