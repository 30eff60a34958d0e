/*
 * Covers the AppUtil members that work without a server, some through Lua snippets and others by
 * direct calls. The fixture is created once and shared by the class, and the data folder and
 * cached values are shared as well, so tests use distinct file names or delete what they wrote.
 * surface.Row runs a snippet under a label and returns its result as text; surface.Until runs
 * frames for calls that report later. Path tests check both sides of the rule: paths in the data
 * and package folders work, others raise an error.
 */
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>The scripts' utility facade: cached values, files, screenshots, paths, layers and Base64 images.</summary>
public sealed class AppUtilTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public AppUtilTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// Each row gives a label, a Lua chunk and its result as text, so nil reads "nil" while an
    /// empty string stays empty. The parentheses around pcall keep only its first result, the
    /// success flag, and drop the error message.
    /// </summary>
    [Theory]
    [InlineData("CacheData", "AppUtil.CacheData('k', 'v') AppUtil.DelCacheData('k', nil) local gone = AppUtil.GetCacheData('k') AppUtil.CacheData('k', 7) return tostring(gone) .. ' ' .. AppUtil.GetCacheData('k')", "nil 7")]
    [InlineData("GetCacheData", "return AppUtil.GetCacheData('never-set')", "nil")]
    [InlineData("CacheData.nil", "return (pcall(AppUtil.CacheData, nil, 1))", "false")]
    [InlineData("WatchFunRunTime", "return AppUtil.WatchFunRunTime(function() end, -1, 'fmt') >= 0", "true")]
    [InlineData("GetGameObjectFullPath", "local a = GameObject('A') local b = GameObject('B') local c = GameObject('C') b.transform:SetParent(a.transform) c.transform:SetParent(b.transform) local p = AppUtil.GetGameObjectFullPath(c) GameObject.Destroy(a) return p", "A/B/C")]
    [InlineData("GetGameObjectFullPath.nil", "return AppUtil.GetGameObjectFullPath(nil)", "")]
    [InlineData("Base64StringToTexture", "return AppUtil.Base64StringToTexture('data:image/png;base64,data:image/jpg;base64,!!', 4, 4)", "nil")]
    [InlineData("SHA256WithRSA", "return (pcall(AppUtil.SHA256WithRSA, 'x', nil))", "false")]
    [InlineData("GetByteDownloads", "local r = WebRequest.Get('http://127.0.0.1:1/none') local n = r:GetByteDownloads() r:Dispose() return n", "0")]
    [InlineData("RequestGet", "return type(AppUtil.RequestGet) .. type(AppUtil.Upload) .. type(AppUtil.ScreenshotByPng)", "functionfunctionfunction")]
    public void The_facade_is_reached_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));

    /// <summary>
    /// The limit query gives 0 within the limit, 2 above it and 1 for a missing file; a size equal
    /// to the limit is still within. KiB are rounded down: 1023 gives 0 and 2500 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 0)]
    [InlineData(1023, 1023, 0, 0)]
    [InlineData(1024, 1023, 2, 1)]
    [InlineData(2500, 5000, 0, 2)]
    public void File_queries_give_the_limit_and_the_size_in_KiB(int bytes, int length, int limit, int kib)
    {
        string path = Path.Combine(Application.persistentDataPath, "sized.bin");
        File.WriteAllBytes(path, new byte[bytes]);
        Assert.Equal(limit, AppUtil.IsFileInfoLimit(path, length));
        Assert.Equal(kib, AppUtil.GetFileInfoLength(path));
        // The same path is asked again once the file is gone, where the answers are 1 and -1
        // instead of an exception.
        File.Delete(path);
        Assert.Equal(1, AppUtil.IsFileInfoLimit(path, length));
        Assert.Equal(-1, AppUtil.GetFileInfoLength(path));
    }

    [Fact]
    public void DeleteFile_deletes_inside_the_data_folder()
    {
        string path = Path.Combine(Application.persistentDataPath, "old.txt");
        File.WriteAllText(path, "x");
        // The second call meets a file that is already gone and must pass without raising an
        // error.
        surface.Row("DeleteFile", "AppUtil.DeleteFile('old.txt') AppUtil.DeleteFile('old.txt') return 1");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_Base64_PNG_with_both_prefixes_becomes_a_texture_of_its_own_size()
    {
        string png = Convert.ToBase64String(new Texture2D(3, 2).EncodeToPNG());
        // Both prefixes have to be removed before decoding, and the 16 × 16 passed in gives way to
        // the picture's real 3 × 2.
        var texture = AppUtil.Base64StringToTexture("data:image/png;base64,data:image/jpg;base64," + png, 16, 16);
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture!.width, texture.height));
    }

    [Fact]
    public void SetLayer_leaves_inactive_descendants_on_their_layer()
    {
        var root = new GameObject("root");
        var on = new GameObject("on");
        var off = new GameObject("off");
        on.transform.SetParent(root.transform);
        off.transform.SetParent(root.transform);
        // Switched off after parenting, so it is an inactive child of an active root, the case the
        // walk must skip.
        off.SetActive(false);
        AppUtil.SetLayer(root, 9);
        // The inactive child keeps layer 0, so it would still be on its old layer if it were
        // activated later.
        Assert.Equal([9, 9, 0], new[] { root.layer, on.layer, off.layer });
        // Destroying the root takes both children with it, leaving the shared scene as it was.
        Engine.Object.DestroyImmediate(root);
    }

    [Fact]
    public void SaveScreenshot_writes_the_framed_picture_as_a_JPG_inside_the_data_folder()
    {
        var shot = new Texture2D(64, 48);
        Assert.True(AppUtil.SaveScreenshot(shot, "photos/new/p.jpg", new Texture2D(200, 200)));
        byte[] written = File.ReadAllBytes(Path.Combine(Application.persistentDataPath, "photos", "new", "p.jpg"));
        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(written));
        // The framed picture is 20 pixels larger each way, 64 + 20 by 48 + 20, whatever the frame
        // texture's own 200 × 200.
        Assert.Equal((84, 68), (back.width, back.height));
    }

    [Theory]
    [InlineData("../p.jpg")]
    [InlineData("photos/../../p.jpg")]
    [InlineData("/tmp/vorlane-outside/p.jpg")]
    public void SaveScreenshot_to_a_path_outside_the_data_folder_is_a_script_error_naming_the_path(string path)
    {
        // The final true makes string.find search for plain text; otherwise the dots and hyphens
        // in the path would act as pattern characters.
        string code = $"local ok, e = pcall(AppUtil.SaveScreenshot, Texture2D.New(4, 4), '{path}', nil) "
            + $"return tostring(ok) .. ' ' .. tostring(string.find(tostring(e), '{path}', 1, true) ~= nil)";
        Assert.Equal("false true", surface.Row("SaveScreenshot", code));
        // Resolves the path as an unchecked write would have done, to show that no file was left
        // there.
        Assert.False(File.Exists(Path.GetFullPath(path, Application.persistentDataPath)));
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("inner/../../outside.bin")]
    [InlineData("/etc/hostname")]
    public void File_queries_refuse_paths_outside_the_data_and_package_folders(string path)
    {
        string outside = Path.GetFullPath("../outside.bin", Application.persistentDataPath);
        // A real file stands where the two relative paths lead, so the exception comes from the
        // path check and not from a missing file.
        File.WriteAllBytes(outside, new byte[2048]);
        try
        {
            var e = Assert.Throws<UnauthorizedAccessException>(() => AppUtil.IsFileInfoLimit(path, 10));
            Assert.Contains(path, e.Message);
            Assert.Throws<UnauthorizedAccessException>(() => AppUtil.GetFileInfoLength(path));
        }
        finally
        {
            // Removed even when an assertion fails, because it lies outside the data folder.
            File.Delete(outside);
        }
    }

    [Fact]
    public void File_queries_read_relative_paths_in_the_data_folder_and_files_of_the_package()
    {
        File.WriteAllBytes(Path.Combine(Application.persistentDataPath, "relative.bin"), new byte[3000]);
        string packaged = Path.Combine(Application.streamingAssetsPath, "packaged.bin");
        File.WriteAllBytes(packaged, new byte[5000]);
        try
        {
            // 3000 / 1024 rounds down to 2; one line below, 3000 bytes exceed the limit of 2999,
            // which gives 2 for another reason.
            Assert.Equal(2, AppUtil.GetFileInfoLength("relative.bin"));
            Assert.Equal(2, AppUtil.IsFileInfoLimit("relative.bin", 2999));
            // An absolute path is accepted when it lies in the package folder: 5000 / 1024 gives
            // 4, and a limit of exactly 5000 is not exceeded.
            Assert.Equal(4, AppUtil.GetFileInfoLength(packaged));
            Assert.Equal(0, AppUtil.IsFileInfoLimit(packaged, 5000));
        }
        finally
        {
            // The package folder may serve other tests too, so the file is removed whatever the
            // outcome.
            File.Delete(packaged);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screenshot_written_into_the_data_folder_is_reported_written(bool givenWithTheFolder)
    {
        // The same target in two spellings, absolute and relative; the report must name it
        // relative to the data folder in both cases.
        string given = givenWithTheFolder ? Application.persistentDataPath + "/shots/s1.png" : "shots/s1.png";
        (bool ok, string text)? result = null;
        AppUtil.Screenshot(given, (ok, text) => result = (ok, text), 1);
        // The capture writes where it is told; the headless back end writes nothing, so the test writes the file there.
        Directory.CreateDirectory(Path.Combine(Application.persistentDataPath, "shots"));
        // The content is no real picture: at size 1 the report depends on the file being there,
        // not on decoding it.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, "shots", "s1.png"), "png");
        surface.Until(() => result is not null, "the screenshot's report");
        Assert.Equal((true, "shots/s1.png"), result!.Value);
    }

    [Fact]
    public void A_screenshot_that_never_appears_fails_after_a_second()
    {
        (bool ok, string text)? result = null;
        AppUtil.Screenshot("shots/never.png", (ok, text) => result = (ok, text), 1);
        // Nothing writes the file this time, so the wait can end only through the call's own
        // failure report.
        surface.Until(() => result is not null, "the screenshot's report");
        // The message is compared exactly, so changing the text in AppUtil means changing it here.
        Assert.Equal((false, "截屏出错！"), result!.Value);
    }
}
