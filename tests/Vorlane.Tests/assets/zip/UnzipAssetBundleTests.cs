/*
 * Tests the first-run unpacking of zipped bundles from the package into the data folder. A list
 * file pairs each archive with a bundle it holds; Start reads it, the frame loop then unpacks a
 * few archives per frame, and the callback receives success or failure once. A marker file written
 * after full success lets later starts skip the work. The tests step the loop by hand to see the
 * progress, failures and retries in between.
 */
using Engine;
using Engine.UI;
using TestSupport;
using Vorlane;

namespace Vorlane.Tests.Assets.Zip;

public sealed class UnzipAssetBundleTests : IDisposable
{
    private readonly TempFolders folders = new();
    private readonly FrameLoop loop = new();
    private readonly List<bool> finished = new();

    public void Dispose()
    {
        loop.Dispose();
        folders.Dispose();
    }

    /// <summary>
    /// The "AssetBundle/" prefix inside the archives is dropped on unpacking: AssetBundle/ui/b1.ab
    /// ends up as ui/b1.ab below this folder.
    /// </summary>
    private string Bundles => Path.Combine(folders.Data, "BundleCache");

    private string Marker => Path.Combine(Bundles, UnzipAssetBundle.MarkerName);

    /// <summary>Three archives of one or two bundles each, packed under "AssetBundle/" as the package carries them.</summary>
    private void PackThree()
    {
        var lines = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            string archive = $"zips/part{i}.zip";
            // The middle archive holds two bundles, giving four list lines for three archives, so
            // progress and marker can be seen to count archives rather than lines.
            string[] bundles = i == 1 ? [$"AssetBundle/ui/b{i}.ab", $"AssetBundle/ui/deep/c{i}.ab"] : [$"AssetBundle/scene/b{i}.ab"];
            string path = Path.Combine(folders.Package, archive);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ZipFixtures.WriteRaw(path, bundles);
            lines.AddRange(bundles.Select(b => archive + " " + b));
        }
        // Lines that do not have exactly two fields must be skipped, so this one and the empty one
        // add no archive.
        lines.Add("a line with too many fields");
        lines.Add("");
        folders.WritePackageFile(UnzipAssetBundle.ListName, System.Text.Encoding.ASCII.GetBytes(string.Join('\n', lines)));
    }

    [Fact]
    public void Three_archives_unpack_over_two_frames_and_a_second_start_skips()
    {
        PackThree();
        _ = new GameObject("UILayer", typeof(RectTransform));
        var unzip = new UnzipAssetBundle();

        unzip.Start(finished.Add);
        Assert.True(unzip.IsRunning);
        Assert.Equal("首次解压资源，请稍等【0%】（不消耗流量）", Screen(unzip).ProgressText);
        loop.Frame();
        // Two of the three archives are unpacked in one frame, and 2/3 is shown rounded as 67%.
        Assert.Equal("首次解压资源，请稍等【67%】（不消耗流量）", Screen(unzip).ProgressText);
        Assert.True(File.Exists(Path.Combine(Bundles, "ui/deep/c1.ab")));
        Assert.False(File.Exists(Path.Combine(Bundles, "scene/b2.ab")));
        Assert.Empty(finished);
        loop.Frame();

        Assert.Equal([true], finished);
        Assert.Equal("ui/deep/c1.ab", File.ReadAllText(Path.Combine(Bundles, "ui/deep/c1.ab")).Replace("AssetBundle/", ""));
        Assert.True(File.Exists(Path.Combine(Bundles, "scene/b2.ab")));
        Assert.Equal("3", File.ReadAllText(Marker));
        Assert.False(unzip.IsRunning);
        Assert.False(Screen(unzip).IsOpen);

        // With an archive gone, a second run that tried to unpack would fail. The marker lets
        // Start report success immediately, without a frame.
        File.Delete(Path.Combine(folders.Package, "zips/part0.zip"));
        var again = new UnzipAssetBundle();
        again.Start(finished.Add);
        Assert.Equal([true, true], finished);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void A_damaged_archive_stops_tells_the_caller_writes_no_marker_and_can_be_tried_again()
    {
        PackThree();
        string damaged = Path.Combine(folders.Package, "zips/part1.zip");
        byte[] good = File.ReadAllBytes(damaged);
        // A zip keeps its directory at the end, so cutting the file in half leaves an archive that
        // cannot be opened.
        File.WriteAllBytes(damaged, good[..(good.Length / 2)]);
        using var log = ConsoleLog.OfThisThread();
        _ = new GameObject("UILayer", typeof(RectTransform));
        var unzip = new UnzipAssetBundle();

        unzip.Start(finished.Add);
        // One frame more than a full run needs, to show that the callback does not come again
        // after the failure.
        loop.Frames(3);

        Assert.Equal([false], finished);
        Assert.False(unzip.IsRunning);
        Assert.StartsWith("解压资源失败", Screen(unzip).ProgressText);
        Assert.False(File.Exists(Marker));
        Assert.Contains(log.Errors, e => e == "[UnZipAllFile] unzip fail zips/part1.zip");

        File.WriteAllBytes(damaged, good);
        // No marker was written, so a new instance starts over and completes once the archive is
        // whole again.
        new UnzipAssetBundle().Start(finished.Add);
        loop.Frames(2);
        Assert.Equal([false, true], finished);
        Assert.Equal("3", File.ReadAllText(Marker));
    }

    [Fact]
    public void An_archive_that_climbs_out_of_the_bundle_folder_is_refused_and_writes_nothing()
    {
        string path = Path.Combine(folders.Package, "evil.zip");
        // The harmless entry comes first, so its absence later shows that the names are checked
        // before anything is written.
        ZipFixtures.WriteRaw(path, "AssetBundle/ok.ab", "../evil");
        folders.WritePackageFile(UnzipAssetBundle.ListName, "evil.zip AssetBundle/ok.ab\n"u8.ToArray());

        new UnzipAssetBundle().Start(finished.Add);
        loop.Frame();

        Assert.Equal([false], finished);
        Assert.False(File.Exists(Path.Combine(Bundles, "ok.ab")));
        Assert.False(File.Exists(Path.Combine(folders.Data, "evil")));
    }

    /// <summary>
    /// Neither line has two fields, so there is nothing to unpack: Start reports success without
    /// waiting for a frame, and no marker records the run.
    /// </summary>
    [Fact]
    public void A_list_without_two_field_lines_finishes_at_once_without_a_marker()
    {
        folders.WritePackageFile(UnzipAssetBundle.ListName, "one\ntwo\n\n"u8.ToArray());

        new UnzipAssetBundle().Start(finished.Add);

        Assert.Equal([true], finished);
        Assert.False(File.Exists(Marker));
    }

    // The unpacking's screen is the UI one the framework installs when it loads.
    private static UnzipAssetBundleView Screen(UnzipAssetBundle unzip) => Assert.IsType<UnzipAssetBundleView>(unzip.View);
}
