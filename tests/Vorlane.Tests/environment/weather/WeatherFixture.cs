/*
 * Runs each derived test in its own engine host, with time moved by hand and log messages
 * captured. The constructor starts the host and then swaps the global log handler; Dispose undoes
 * both in reverse order. Tests add objects through the static helpers, call Host.Step(), and
 * inspect Renderer's recorded commands, the shader globals or Logged.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather;

/// <summary>
/// A headless 1920 x 1080 host whose null renderer keeps each camera's commands, with helpers that make the weather
/// root (root, hub, light manager), a main camera, directional lights and suns.
/// </summary>
public abstract class WeatherFixture : IDisposable
{
    protected readonly NullRenderBackend Renderer = new(1920, 1080);
    protected readonly ManualClock Clock = new();
    protected readonly EngineHost Host;
    protected readonly List<string> Logged = new();
    /// <summary>
    /// Read by the initialiser, before the constructor replaces the handler. Debug.logHandler is
    /// static, so without putting it back later tests would write into this fixture's list.
    /// </summary>
    private readonly ILogHandler previousHandler = Debug.logHandler;

    protected WeatherFixture()
    {
        // The host shares these two instances with the fields, so advancing Clock moves the host's
        // time and Renderer shows what the host drew.
        Host = new EngineHost(EngineHostOptions.Headless with { Clock = Clock, Renderer = Renderer });
        Debug.logHandler = new Recorder(Logged);
    }

    public void Dispose()
    {
        // Restored before the host goes, so messages logged during its shutdown do not reach
        // Logged.
        Debug.logHandler = previousHandler;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Searches the messages kept since construction; the list is not cleared between steps.
    /// </summary>
    protected bool WasLogged(string text) => Logged.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The three components share one object, so a test can fetch the hub or the light manager from
    /// the returned root.
    /// </summary>
    protected static GameObject Root()
    {
        var go = new GameObject("Weather");
        go.AddComponent<KtWeather>();
        go.AddComponent<KtCommandBufferManager>();
        go.AddComponent<KtLightManager>();
        return go;
    }

    /// <summary>
    /// Camera.main finds a camera by this tag.
    /// </summary>
    protected static Camera MainCamera()
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// A Color cannot be a constant default value, so null stands for white.
    /// </summary>
    protected static Light DirectionalLight(float intensity = 1, Color? colour = null)
    {
        var light = new GameObject("Light").AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = intensity;
        light.color = colour ?? Color.white;
        return light;
    }

    /// <summary>A sun whose object is built inactive, so that it registers with its settings in place.</summary>
    protected static KtCelestialObject Sun(WeatherOrbitType orbit = WeatherOrbitType.FromEarth, float intensity = 1)
    {
        var go = new GameObject("Sun");
        go.SetActive(false);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = intensity;
        var sun = go.AddComponent<KtCelestialObject>();
        sun.IsSun = true;
        sun.OrbitType = orbit;
        go.SetActive(true);
        return sun;
    }

    protected static void AssertNear(Vector4 expected, Vector4 actual, float tolerance = 1e-3f)
    {
        // The tolerance is inclusive and applies to each component; a NaN fails because its
        // comparison is false.
        for (int i = 0; i < 4; i++) Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Keeps the message only, so WasLogged cannot tell an error from a plain log line.
    /// </summary>
    private sealed class Recorder(List<string> lines) : ILogHandler
    {
        public void Write(LogType logType, string message, string stackTrace, Engine.Object? context) => lines.Add(message);
    }
}
