using Engine;
using TestSupport;
using Vorlane;

namespace Vorlane.Tests.Assets.Downloads;

/// <summary>
/// The download buffers' panel in a real window (under Xvfb when there is no display), once with no download and
/// once while a download is under way: the panel's lines are drawn, and the speed line changes with the download while
/// the finished count stays.
/// </summary>
public sealed class DownloadPanelWindowTests : IClassFixture<LoopbackServers>, IDisposable
{
    private const int W = 1280, H = 720;
    private readonly LoopbackServers servers;
    private readonly TempFolders folders = new();

    public DownloadPanelWindowTests(LoopbackServers servers) => this.servers = servers;

    public void Dispose()
    {
        DownloadBufferMgr.DestoryAllBuffer(true);
        DownloadBufferMgr.IsDebug = false;
        folders.Dispose();
    }

    // Steps the buffers and draws their panel, as the root object does.
    private sealed class PanelHost : MonoBehaviour
    {
        protected override void Update() => DownloadBufferMgr.Update();

        protected override void OnGUI() => DownloadBufferMgr.OnGUI();
    }

    [Fact]
    public void The_panel_shows_a_download_under_way()
    {
        TestDisplay.Ensure();
        string idleShot = Path.Combine(folders.Root, "idle.png"), liveShot = Path.Combine(folders.Root, "live.png");
        long writtenWhileUnderWay;
        var backend = TestSupport.WindowShot.OpenWindow(W, H, "download panel");
        using (var loop = new FrameLoop(new EngineHostOptions { Renderer = backend }))
        {
            DownloadBufferMgr.CreateBuffer(1 << 20);
            DownloadBufferMgr.IsDebug = true;
            new GameObject("Panel").AddComponent<PanelHost>();

            // a snapshot of the statistics comes once a second
            loop.Frames(3);
            loop.Frame(1.1);
            backend.RequestScreenshot(idleShot);
            loop.Frame();

            var handler = new DownloadHandlerBundle(Path.Combine(folders.Data, "held.bin"), LoopbackServers.HeldAnnounced, (_, _) => { }, 0);
            using var request = WebRequest.Get(servers.HeldUrl);
            request.downloadHandler = handler;
            request.SendWebRequest();
            Assert.True(loop.RunUntil(() => request.downloadedBytes >= LoopbackServers.HeldSent && DownloadBufferMgr.ActiveBuffers[0].ReceivedSize >= LoopbackServers.HeldSent),
                "the held body did not arrive");
            loop.Frame(1.1);
            backend.RequestScreenshot(liveShot);
            loop.Frame();

            Assert.False(request.isDone);
            var entry = Assert.Single(DownloadBufferMgr.DebugLogs);
            Assert.False(entry.isFree);
            Assert.Equal(("0.38", "0.95"), (entry.receivedSize, entry.fileSize));
            writtenWhileUnderWay = DownloadBufferMgr.ActiveBuffers[0].WrittenSize;
            request.Abort();
            loop.RunUntil(() => request.isDone);
            handler.OnDestroy();
        }

        var idle = Load(idleShot);
        var live = Load(liveShot);
        // rows counted from the top: the panel's lines are 30 pixels apart from its top, at x 10 to 410
        int Bright(Color32[] p, int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = p[(H - 1 - y) * W + x];
                    if (c.r > 180 && c.g > 180 && c.b > 180) n++;
                }
            return n;
        }
        int Changed(int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 10; x < 410; x++)
                {
                    Color32 a = idle[(H - 1 - y) * W + x], b = live[(H - 1 - y) * W + x];
                    if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 90) n++;
                }
            return n;
        }
        for (int line = 0; line < 6; line++)
            Assert.True(Bright(live, 10, 410, 30 * line, 30 * line + 30) > 150, $"line {line} of the panel has no text");
        Assert.Equal(0, Bright(live, 700, 1270, 0, 180));
        Assert.True(Changed(30, 60) > 40, "the download speed line did not change with the download");
        // The body reaches the file as it arrives, not once the download ends: the last line's written total moves too.
        Assert.True(writtenWhileUnderWay > 0, "nothing of the body reached the file while it was under way");
        Assert.True(Changed(150, 180) > 0, "the written total did not change with the download");
    }

    private static Color32[] Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot " + path);
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((W, H), (picture.width, picture.height));
        return picture.GetPixels32();
    }
}
