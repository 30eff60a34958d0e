/*
 * Checks how LoadRawImageURL turns an address into the texture of the RawImage beside it, for
 * files and for HTTP. xUnit makes a new instance for each test case, so each has its own host,
 * image and loader, and Dispose ends that host. Files in the data folder are shown as soon as URL
 * is assigned, while HTTP answers need frames, which the tests run with HostRun.Until. Failures
 * are read from the log that the host collects, so a test expecting one error must cause no other.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Images;

public sealed class LoadRawImageURLTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly HostRun run = new(null);
    private readonly RawImage raw;
    private readonly LoadRawImageURL loader;

    public LoadRawImageURLTests()
    {
        var go = new GameObject("picture", typeof(RectTransform));
        raw = go.AddComponent<RawImage>();
        loader = go.AddComponent<LoadRawImageURL>();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The pixels are left as the new texture has them, because the tests tell pictures apart by
    /// size and format alone.
    /// </summary>
    private static byte[] Picture(int width, int height, bool jpeg = false)
    {
        var texture = new Texture2D(width, height);
        return jpeg ? texture.EncodeToJPG() : texture.EncodeToPNG();
    }

    /// <summary>
    /// Writes below the persistent-data folder, one of the places the loader accepts files from;
    /// the same bytes elsewhere would be refused.
    /// </summary>
    private string DataFile(string name, byte[] bytes)
    {
        string path = Path.Combine(run.DataFolder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData("crest.png", false, TextureFormat.RGBA32)]
    [InlineData("banner.jpg", true, TextureFormat.RGB24)]
    public void A_file_of_the_game_is_shown_at_once_in_the_format_its_kind_calls_for(string name, bool jpeg, TextureFormat format)
    {
        string path = DataFile(name, Picture(6, 3, jpeg));
        var fitter = loader.gameObject.AddComponent<AspectRatioFitter>();
        loader.autoFitNativeSize = true;
        loader.autoUpdateAspectRatio = true;
        Assert.False(raw.enabled);

        loader.URL = path;
        var texture = Assert.IsType<Texture2D>(raw.texture);
        Assert.Equal((6, 3, format, TextureWrapMode.Clamp), (texture.width, texture.height, texture.format, texture.wrapMode));
        Assert.True(raw.enabled);
        // Native size is one unit per pixel, 6 by 3, and the fitter gets width over height, 6 / 3
        // = 2.
        Assert.Equal(new Vector2(6f, 3f), raw.rectTransform.sizeDelta);
        Assert.Equal(2f, fitter.aspectRatio);
    }

    [Fact]
    public void Only_the_property_loads_and_the_loader_destroys_the_textures_it_made_but_not_others()
    {
        var elsewhere = new Texture2D(2, 2);
        raw.texture = elsewhere;
        string png = DataFile("a.png", Picture(4, 2));
        string jpg = DataFile("b.jpg", Picture(8, 8, jpeg: true));

        // Assigning the lower-case member only stores the address. It is put back to null so that
        // the assignment through URL below starts from a different value.
        loader.url = png;
        Assert.Same(elsewhere, raw.texture);
        loader.url = null;
        loader.URL = png;
        var first = loader.MadeTexture;
        Assert.Same(first, raw.texture);
        loader.URL = png;
        Assert.Same(first, raw.texture);

        loader.URL = jpg;
        var second = loader.MadeTexture;
        Assert.Same(second, raw.texture);
        // An empty address is no failure: the picture already shown stays, and the loader still
        // owns it.
        loader.URL = "";
        Assert.Same(second, raw.texture);
        Engine.Object.Destroy(loader.gameObject);
        // Destruction is carried out as frames run. The checks then use == null, since the locals
        // still hold references and only the engine's operator reports a destroyed object.
        run.Frames(2);
        Assert.True(first == null);
        Assert.True(second == null);
        Assert.False(elsewhere == null);
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("file://outside")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("data")]
    [InlineData("large")]
    [InlineData("text")]
    public void An_address_outside_the_game_or_a_picture_too_large_or_broken_is_refused_with_its_reason(string kind)
    {
        string outside = Path.Combine(run.Root, "outside.png");
        File.WriteAllBytes(outside, Picture(2, 2));
        // The "data" case starts with the data folder's own path and climbs out through "..", so
        // comparing prefixes of the unresolved path would accept it. The "large" case exceeds the
        // limit by one pixel on one side only.
        string address = kind switch
        {
            "outside" => outside,
            "file://outside" => new Uri(outside).AbsoluteUri,
            "data" => Path.Combine(run.DataFolder, "..", "outside.png"),
            "large" => DataFile("wide.png", Picture(ImageFile.MaxSide + 1, 1)),
            "text" => DataFile("notes.png", System.Text.Encoding.ASCII.GetBytes("not a picture at all")),
            _ => kind,
        };
        // A good picture comes first, so the checks below prove that a refusal removes the old
        // texture and switches the image off.
        loader.URL = DataFile("good.png", Picture(2, 2));
        Assert.True(raw.enabled);

        loader.URL = address;
        Assert.Null(raw.texture);
        Assert.False(raw.enabled);
        string error = Assert.Single(run.Log.Errors);
        Assert.StartsWith("Load image from url failed: ", error);
        string reason = kind switch
        {
            "large" => "more than 4096 pixels on a side",
            "text" => "not a PNG or JPEG picture",
            "ftp://127.0.0.1/a.png" => "only http, https",
            _ => "outside the package and persistent-data folders",
        };
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_last_address_wins_when_the_first_answer_comes_last()
    {
        using var server = new DelayingPictureServer();
        var gate = new TaskCompletionSource();
        string slow = server.Serve("/slow.png", Picture(5, 1), gate.Task);
        string quick = server.Serve("/quick.jpg", Picture(3, 2, jpeg: true));

        loader.URL = slow;
        loader.URL = quick;
        run.Until(() => raw.texture != null, "the quick picture");
        Assert.Equal((3, 2, TextureFormat.RGB24), (raw.texture!.width, raw.texture.height, ((Texture2D)raw.texture).format));

        // Opening the gate lets the 5 by 1 answer through. Waiting for Fetching to reach 0 ensures
        // it has been handled before the size is checked; without the wait the test could pass too
        // early.
        gate.SetResult();
        run.Until(() => loader.Fetching == 0, "the slow answer");
        Assert.Equal((3, 2), (raw.texture!.width, raw.texture.height));
        Assert.Empty(run.Log.Errors);

        // The server holds nothing at this path and answers 404, which must clear the quick
        // picture still on show.
        loader.URL = server.BaseUrl + "/missing.png";
        run.Until(() => loader.Fetching == 0, "the missing picture");
        Assert.Null(raw.texture);
        Assert.Contains(run.Log.Errors, e => e.StartsWith("Load image from url failed: HTTP/1.1 404", StringComparison.Ordinal));
    }
}
