using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Vorlane;

namespace Vorlane.Tests.Assets.Zip;

public sealed class ZipUtilsTests : IDisposable
{
    private readonly TempFolders folders = new();

    public void Dispose() => folders.Dispose();

    private string Data(string relative) => Path.Combine(folders.Data, relative);

    private string Write(string relative, string text)
    {
        string path = Data(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Encoding.UTF8);
        return path;
    }

    [Fact]
    public void An_encrypted_archive_passes_debians_test_with_the_settings_password()
    {
        Write("src/data.bin.txt", string.Concat(Enumerable.Repeat("voice pack ", 2000)));
        Directory.CreateDirectory(Data("out"));
        bool called = false;

        ZipUtils.ZipFile("src/data.bin.txt", "out", action: () => called = true, isEncrypt: true);

        Assert.True(called);
        Assert.Equal("vx", ZipUtils.Password);
        var (code, output) = ZipFixtures.Run("unzip", folders.Data, "-P", "vx", "-t", Data("out/data.bin.zip"));
        Assert.True(code == 0, output);
        Assert.Contains("data.bin.txt", output);
        Assert.NotEqual(0, ZipFixtures.Run("unzip", folders.Data, "-P", "no", "-t", Data("out/data.bin.zip")).code);
    }

    [Fact]
    public void An_archive_made_by_debians_zip_unpacks_with_its_password_and_utf8_names()
    {
        Write("pack/语音/一.txt", "first");
        Write("pack/two.txt", "second");
        var (code, output) = ZipFixtures.Run("zip", Data("pack"), "-r", "-P", "vx", Data("debian.zip"), ".");
        Assert.True(code == 0, output);
        Directory.CreateDirectory(Data("unpacked"));

        ZipUtils.UnZip("debian.zip", "unpacked", password: "vx");

        Assert.Equal("first", File.ReadAllText(Data("unpacked/语音/一.txt")));
        Assert.Equal("second", File.ReadAllText(Data("unpacked/two.txt")));
    }

    [Fact]
    public void A_folder_tree_round_trips_without_entries_for_folders()
    {
        Write("tree/a.txt", "a");
        Write("tree/sub/名字.txt", "b");
        Directory.CreateDirectory(Data("tree/empty"));

        ZipUtils.ZipDirectory("tree", "", isEncrypt: true);

        using (var archive = ZipUtils.OpenArchive(Data("tree.zip")))
            Assert.Equal(["a.txt", "sub/名字.txt"], archive.Cast<ZipEntry>().Select(e => e.Name).Order(StringComparer.Ordinal));
        Directory.CreateDirectory(Data("back"));
        Write("back/a.txt", "kept");
        ZipUtils.UnZip("tree.zip", "back", password: "vx", overWrite: false);
        Assert.Equal("kept", File.ReadAllText(Data("back/a.txt")));
        Assert.Equal("b", File.ReadAllText(Data("back/sub/名字.txt")));
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("sub/../../evil")]
    [InlineData("/tmp/vorlane-evil")]
    public void An_entry_that_would_land_outside_the_target_refuses_the_whole_archive(string hostile)
    {
        ZipFixtures.WriteRaw(Data("hostile.zip"), "good.txt", hostile);
        Directory.CreateDirectory(Data("target"));

        var e = Assert.Throws<InvalidDataException>(() => ZipUtils.UnZip("hostile.zip", "target"));

        Assert.Contains(hostile, e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Data("target")));
        Assert.False(File.Exists(Path.Combine(folders.Data, "..", "evil")));
        Assert.False(File.Exists("/tmp/vorlane-evil"));
    }

    [Fact]
    public void An_archive_holding_a_link_is_refused()
    {
        Write("linked/real.txt", "real");
        File.CreateSymbolicLink(Data("linked/link"), "/etc/passwd");
        var (code, output) = ZipFixtures.Run("zip", Data("linked"), "-y", Data("links.zip"), "real.txt", "link");
        Assert.True(code == 0, output);
        Directory.CreateDirectory(Data("target"));

        var e = Assert.Throws<InvalidDataException>(() => ZipUtils.UnZip("links.zip", "target"));

        Assert.Contains("link", e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Data("target")));
    }

    [Fact]
    public void Missing_sources_and_paths_outside_the_persistent_folder_fail()
    {
        var missing = Assert.Throws<FileNotFoundException>(() => ZipUtils.ZipFile("none.txt", ""));
        Assert.StartsWith("指定要压缩的文件: ", missing.Message);
        Assert.Throws<FileNotFoundException>(() => ZipUtils.UnZip("none.zip", "no-such-folder"));
        Assert.Throws<UnauthorizedAccessException>(() => ZipUtils.ZipDirectory("..", ""));
        Assert.Throws<UnauthorizedAccessException>(() => ZipUtils.UnZip("/etc/x.zip", ""));
    }
}
