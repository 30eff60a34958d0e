/*
 * Runs short Lua snippets that call the C# helpers by their script names and compares the text of
 * the result with the expected text. The ScriptSurface fixture is shared by the rows, so a snippet
 * that changes static state has to put it back, as the MinWriteSize row does before it returns.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Assets.Downloads;

/// <summary>The download, file and zip helpers as the game's scripts see them, under the names the scripts use.</summary>
public sealed class DownloadScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public DownloadScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// The pcall rows are wrapped in parentheses so that only its first result, the success flag,
    /// is returned and the error message is dropped. In "false 9" the 9 is the token given to New,
    /// handed back by the callback.
    /// </summary>
    [Theory]
    [InlineData("DownloadBufferMgr.MinWriteSize", "local before = DownloadBufferMgr.MinWriteSize DownloadBufferMgr.MinWriteSize = 2048 local now = DownloadBufferMgr.MinWriteSize DownloadBufferMgr.MinWriteSize = before return now", "2048")]
    [InlineData("DownloadBufferMgr.CreateBuffer", "DownloadBufferMgr.CreateBuffer(4096) DownloadBufferMgr.DestoryBuffer(4096) DownloadBufferMgr.DestoryAllBuffer() return DownloadBufferMgr.IsDebug", "false")]
    [InlineData("DownloadHandlerBundle.New", "local got local h = DownloadHandlerBundle.New('surface/none.bin', 0, function(ok, data) got = tostring(ok) .. ' ' .. tostring(data) end, 9) h:SetPriority(-5) h:OnDestroy() h:OnDestroy() return got", "false 9")]
    [InlineData("RuntimeAssetHelper.IntToString", "return RuntimeAssetHelper.IntToString(5, 'D3')", "005")]
    [InlineData("RuntimeAssetHelper.WriteHandle.New", "local h = RuntimeAssetHelper.WriteHandle.New() h:Stop() return 'stopped'", "stopped")]
    [InlineData("RuntimeAssetHelper.DeleteDirectory", "return (pcall(RuntimeAssetHelper.DeleteDirectory, '../elsewhere'))", "false")]
    [InlineData("ZipUtils.UnZip", "return (pcall(ZipUtils.UnZip, 'none.zip', 'no-such-folder'))", "false")]
    public void The_helpers_are_reached_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
