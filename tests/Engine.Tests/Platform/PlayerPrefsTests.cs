/*
 * Checks what PlayerPrefs keeps on disk by opening several hosts one after another on the same
 * folder, each standing for a new process. Disposing a host saves, so the next one reads what the
 * last one left. Two tests plant a damaged file by hand to see what loading and saving do with it.
 */
namespace Engine.Tests.Platform;

public class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, as xUnit makes a new instance of the class per
    /// test.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vorlane-prefs-" + Guid.NewGuid().ToString("N"));

    private EngineHost NewHost() => new(EngineHostOptions.Headless with { Clock = new ManualClock(), PersistentDataPath = dir });

    public void Dispose()
    {
        // A host still current goes first, because its disposal saves and could write into the
        // folder again. A folder that was never made raises DirectoryNotFoundException, which is
        // an IOException and is swallowed too.
        EngineHost.Current?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { /* a folder still held open stays under the temporary folder */ }
    }

    [Fact]
    public void ValuesSurviveANewProcessAndKeepTheirType()
    {
        using (NewHost())
        {
            PlayerPrefs.SetInt("level", 12);
            PlayerPrefs.SetFloat("volume", 0.75f);
            PlayerPrefs.SetString("name", "李白 \"quoted\"");
            PlayerPrefs.SetString("gone", "x");
            PlayerPrefs.DeleteKey("gone");
        } // quitting saves

        using (NewHost())
        {
            Assert.Equal(12, PlayerPrefs.GetInt("level"));
            Assert.Equal(0.75f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("李白 \"quoted\"", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(5, PlayerPrefs.GetInt("name", 5)); // another type reads as the default
            Assert.Equal("d", PlayerPrefs.GetString("missing", "d"));
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
        }
        using (NewHost()) Assert.False(PlayerPrefs.HasKey("level"));
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFileReadable()
    {
        using (NewHost())
        {
            PlayerPrefs.SetInt("coins", 100);
            PlayerPrefs.Save();
        }
        // A crash while writing leaves a half-written temporary file next to the real one.
        File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName + ".tmp"), "{ \"coins\": { \"int\": 9");
        using (NewHost())
        {
            // Reading 100 shows that the planted .tmp file, which holds a 9, is not taken for the
            // real one. The save below must also succeed with that leftover in place.
            Assert.Equal(100, PlayerPrefs.GetInt("coins"));
            PlayerPrefs.SetInt("coins", 101);
            PlayerPrefs.Save();
        }
        using (NewHost()) Assert.Equal(101, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideNotOverwritten()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName), "not json");
        using (NewHost())
        {
            Assert.False(PlayerPrefs.HasKey("x"));
            PlayerPrefs.SetInt("x", 1);
            PlayerPrefs.Save();
        }
        // The save above wrote a new file under the usual name, so the old text must have moved to
        // the .corrupt name.
        Assert.Equal("not json", File.ReadAllText(Path.Combine(dir, PlayerPrefs.FileName + ".corrupt")));
    }
}
