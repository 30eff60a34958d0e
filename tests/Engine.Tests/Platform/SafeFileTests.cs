/*
 * Checks that SafeFile replaces a file whole or not at all: the content goes to a temporary file
 * first, and the target changes when that write has succeeded. Each test lists the folder at the
 * end to see that no temporary file remains.
 */
namespace Engine.Tests.Platform;

public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "safefile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ReplacesTheTargetAndMakesItsFolder()
    {
        string path = Path.Combine(folder, "a", "b.txt");
        SafeFile.WriteAllText(path, "one", System.Text.Encoding.UTF8);
        // The first write had to make both folder levels; this one meets an existing target and
        // must replace it.
        SafeFile.WriteAllBytes(path, "two"u8.ToArray());
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal(["b.txt"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteLeavesTheTargetAndNoTemporaryFile()
    {
        string path = Path.Combine(folder, "keep.txt");
        SafeFile.WriteAllText(path, "old", System.Text.Encoding.UTF8);
        // The callback fails after writing half its text, and its own exception must reach the
        // caller.
        var e = Assert.Throws<IOException>(() => SafeFile.Write(path, temporary =>
        {
            File.WriteAllText(temporary, "half");
            throw new IOException("disk full");
        }));
        Assert.Equal("disk full", e.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["keep.txt"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
