/*
 * Checks the RawImage extension methods: how a path becomes an address to fetch, and how
 * LoadSprite shows a picture, calls back and cleans up. The loading test counts callbacks in one
 * counter and waits on it, because the picture arrives in a later frame.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Images;

public sealed class RawImageExtensionsTests
{
    [Theory]
    [InlineData("/sdcard/a.png", "file:///sdcard/a.png")]
    [InlineData("file:///data/b.png", "file:///data/b.png")]
    [InlineData("http://127.0.0.1/c.png", "http://127.0.0.1/c.png")]
    public void A_path_without_a_file_or_http_scheme_is_fetched_as_a_file(string path, string fetched) =>
        Assert.Equal(fetched, RawImageExtensions.AddressOf(path));

    [Fact]
    public void The_path_form_shows_a_picture_calls_back_and_destroys_only_what_it_loaded()
    {
        using var run = new HostRun(null);
        string a = Path.Combine(run.DataFolder, "a.png"), b = Path.Combine(run.DataFolder, "b.png");
        File.WriteAllBytes(a, new Texture2D(4, 2).EncodeToPNG());
        File.WriteAllBytes(b, new Texture2D(2, 2).EncodeToPNG());
        var raw = new GameObject("picture", typeof(RectTransform)).AddComponent<RawImage>();
        var elsewhere = new Texture2D(2, 2);
        raw.texture = elsewhere;
        int done = 0;

        raw.LoadSprite(a, () => done++);
        run.Until(() => done == 1, "the first picture");
        var first = raw.texture;
        Assert.Equal((4, 2), (first!.width, first.height));
        raw.LoadSprite(b, () => done++);
        run.Until(() => done == 2, "the second picture");
        // One more frame lets the destruction of the replaced texture take effect before it is
        // checked.
        run.Frames(1);
        Assert.True(first == null);
        Assert.False(elsewhere == null);

        raw.LoadSprite(Path.Combine(run.Root, "outside.png"), () => done++);
        raw.LoadSprite("bundle", "icon", () => done++);
        run.Frames(2);
        // Both calls above fail, one for its folder and one for its bundle form; a failure is
        // logged without calling back, so the counter stays at 2.
        Assert.Equal(2, done);
        Assert.Contains(run.Log.Errors, e => e.Contains("for RawIamge failed: the file is outside", StringComparison.Ordinal));
        Assert.Contains(run.Log.Errors, e => e.EndsWith("you can use UIVariableBindRawImage. icon", StringComparison.Ordinal));
    }
}
