/*
 * Exercises the static QualityConfig level and what follows from it: the engine's QualitySettings,
 * the registered listeners and the QualityControlActive switches. Most tests load a small table
 * through Config, assign QualityConfig.QualityLevel and then read the engine settings or a list
 * filled by listeners. Level and listeners are static, so the tests rely on the host that is
 * created before and disposed after each of them. Loading a table applies the row of the current
 * level at once, which is why several tests check values before any level change.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene.Quality;

public sealed class QualityConfigTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so each one gets its own headless host.
    /// </summary>
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    private static QualityConfig Config(params QualityLevel[] levels)
    {
        var config = ScriptableObject.CreateInstance<QualityConfig>();
        // Handing over the rows also applies the row of the current level, if the table has one.
        config.SetLevels(levels);
        return config;
    }

    [Fact]
    public void A_change_applies_its_level_once_and_a_throwing_listener_does_not_stop_the_others()
    {
        using var log = ConsoleLog.OfThisThread();
        Config(new QualityLevel { pixelLightCount = 0 }, new QualityLevel { pixelLightCount = 3, shadowDistance = 55f, shaderMaximumLOD = 300 });
        Assert.Equal(0, QualitySettings.pixelLightCount);
        var heard = new List<string>();
        QualityConfig.ListenQualityChanged(() => heard.Add("first"));
        QualityConfig.ListenQualityChanged(() => throw new InvalidOperationException("broken listener"));
        QualityConfig.ListenQualityChanged(() => heard.Add("third"));

        QualityConfig.QualityLevel = 1;
        // Assigning the level already in force is no change, so each listener is heard once and
        // the exception is logged once.
        QualityConfig.QualityLevel = 1;

        Assert.Equal(new[] { "first", "third" }, heard);
        Assert.Single(log.Records, r => r.Type == LogType.Exception && r.Text.Contains("broken listener"));
        Assert.Equal((3, 55f, 300), (QualitySettings.pixelLightCount, QualitySettings.shadowDistance, Shader.globalMaximumLOD));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_games_levels_are_the_engines_table_and_its_level_the_engines_index(int level)
    {
        Config(new QualityLevel { name = "Plain", pixelLightCount = 0 }, new QualityLevel { name = "Fair", pixelLightCount = 1 },
            new QualityLevel { name = "Good", pixelLightCount = 2 }, new QualityLevel { name = "Best", pixelLightCount = 4 });

        QualityConfig.QualityLevel = level;

        Assert.Equal(new[] { "Plain", "Fair", "Good", "Best" }, QualitySettings.names);
        // The pixel light counts are 0, 1, 2 and 4, so they equal the level except at level 3,
        // where 4 is expected.
        Assert.Equal((level, level == 3 ? 4 : level), (QualitySettings.GetQualityLevel(), QualitySettings.pixelLightCount));
        // The engine's own switch between the rows finds the game's values there.
        QualitySettings.SetQualityLevel(3);
        Assert.Equal(4, QualitySettings.pixelLightCount);
    }

    [Fact]
    public void A_bound_listener_runs_once_at_once_and_again_on_each_change_until_unbound()
    {
        var seen = new List<int>();
        // No table is loaded here: binding, hearing changes and unbinding work on the level alone.
        // The returned node is the handle needed to unbind; the change to 1 after that leaves the
        // list at 0 and 2.
        var node = QualityConfig.BindQualityChanged(() => seen.Add(QualityConfig.QualityLevel));
        Assert.Equal(new[] { 0 }, seen);

        QualityConfig.QualityLevel = 2;
        QualityConfig.UnlistenQualtiy(node);
        QualityConfig.QualityLevel = 1;

        Assert.Equal(new[] { 0, 2 }, seen);
    }

    [Fact]
    public void A_negative_level_is_a_clear_error_and_changes_nothing()
    {
        Config(new QualityLevel(), new QualityLevel());
        QualityConfig.QualityLevel = 1;
        int heard = 0;
        QualityConfig.ListenQualityChanged(() => heard++);

        // The range check comes before the level is stored and before listeners run, so the level
        // stays 1 and nobody is called.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => QualityConfig.QualityLevel = -1);

        Assert.Contains("0 or more", e.Message);
        Assert.Equal(1, QualityConfig.QualityLevel);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_level_past_the_configuration_applies_nothing_but_is_heard()
    {
        Config(new QualityLevel { pixelLightCount = 2 });
        int heard = 0;
        QualityConfig.ListenQualityChanged(() => heard++);
        // The table has one row, so index 5 finds none. The level is still stored and announced,
        // while the engine keeps the 2 pixel lights of row 0.
        QualityConfig.QualityLevel = 5;
        Assert.Equal((5, 1, 2), (QualityConfig.QualityLevel, heard, QualitySettings.pixelLightCount));
    }

    [Fact]
    public void After_the_game_stops_the_level_reads_2_without_applying_and_no_listener_remains()
    {
        Config(new QualityLevel { pixelLightCount = 0 }, new QualityLevel(), new QualityLevel { pixelLightCount = 4 });
        int heard = 0;
        QualityConfig.ListenQualityChanged(() => heard++);

        // Stopping puts the level at 2 and drops the listeners but leaves the engine settings
        // alone, so the pixel light count is still the 0 of the first row.
        QualityConfig.OnGameStop();

        Assert.Equal(2, QualityConfig.QualityLevel);
        Assert.Equal(0, QualitySettings.pixelLightCount);
        // Going from 2 to 0 is a real change, so the count of 0 shows that the listener is gone.
        QualityConfig.QualityLevel = 0;
        Assert.Equal(0, heard);
        // A configuration loaded after the restart applies level 2 at once.
        QualityConfig.OnGameStop();
        Config(new QualityLevel(), new QualityLevel(), new QualityLevel { pixelLightCount = 4 });
        Assert.Equal(4, QualitySettings.pixelLightCount);
    }

    [Fact]
    public void An_overridden_shadow_quality_applies_at_once_on_the_current_level_and_later_on_another()
    {
        var config = Config(new QualityLevel { shadows = ShadowQuality.All }, new QualityLevel { shadows = ShadowQuality.All });
        // Level 0 is current, so its override reaches the engine at once. The one for level 1 is
        // kept until that level is chosen, and then wins over the row's own ShadowQuality.All.
        QualityConfig.SetOverrideShadowQuality(0, (int)ShadowQuality.Disable);
        QualityConfig.SetOverrideShadowQuality(1, (int)ShadowQuality.HardOnly);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        QualityConfig.QualityLevel = 1;
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);
        // Looking up the same index twice gives the same object, and an unknown name gives null.
        Assert.Same(config.GetLevel(1), config.GetLevel(1));
        Assert.Null(config.GetLevel("Ultra"));
    }

    [Fact]
    public void A_pinned_switch_keeps_its_level_until_reset_and_short_tables_are_off_above_them()
    {
        var lamp = new GameObject("Lamp");
        var glow = new GameObject("Glow").AddComponent<Light>();
        var owner = new GameObject("Switches");
        var control = owner.AddComponent<QualityControlActive>();
        // Each table is indexed by level. A GameObject target is switched by its active state and
        // a Light by its enabled flag; the entry without a target has to be passed over without an
        // error.
        control.Controls =
        [
            new ControlItem { Target = lamp, EnabledLevels = [true, false, true] },
            new ControlItem { Target = glow, EnabledLevels = [false, true] },
            new ControlItem { Target = null, EnabledLevels = [true] },
        ];
        control.Refresh();
        Assert.Equal((true, false), (lamp.activeSelf, glow.enabled));

        control.SetOverrideLevel(1);
        Assert.Equal((false, true), (lamp.activeSelf, glow.enabled));
        // The global level moves to 2, but the pin at 1 still decides, so neither target changes.
        QualityConfig.QualityLevel = 2;
        Assert.Equal((false, true), (lamp.activeSelf, glow.enabled));

        // Back on global level 2, the lamp reads true from its third entry. The glow table has two
        // entries, so index 2 lies past its end and counts as off.
        control.ResetOverrideLevel();
        Assert.Equal((true, false), (lamp.activeSelf, glow.enabled));
        QualityConfig.QualityLevel = 0;
        Assert.Equal((true, false), (lamp.activeSelf, glow.enabled));

        // Pinning at the global level applies nothing of its own.
        lamp.SetActive(false);
        control.SetOverrideLevel(0);
        Assert.False(lamp.activeSelf);

        // The C# reference outlives the destroyed component. Calling it and changing the level
        // must neither throw nor leave the lamp on.
        Engine.Object.DestroyImmediate(owner);
        control.ResetOverrideLevel();
        QualityConfig.QualityLevel = 1;
        Assert.False(lamp.activeSelf);
    }
}
