/*
 * Covers the Java services that answer a particular request: dialogs, image picking and photo
 * access, and also the address check of WebView. Several requests are left open together, and each
 * answer must reach its own callback, once. Callbacks run only in the frame that rig.Deliver
 * steps, so nothing is logged between a press or request and that call.
 */
using Engine;
using Engine.Gui;

namespace Vorlane.Tests.Platform.Android;

public sealed class DialogPictureWebTests
{
    [Fact]
    public void Two_open_confirms_each_call_only_their_own_buttons_once()
    {
        using var rig = new JavaLayerRig();
        var log = new List<string>();
        DialogManager.ShowConfirm("Leave", "Leave the guild?", "Yes", () => log.Add("first yes"), "No", () => log.Add("first no"));
        DialogManager.ShowConfirm("Sell", "Sell the sword?", "Sell", () => log.Add("second sell"), "Keep", () => log.Add("second keep"));
        DialogManager.ShowMessage("Note", "Saved.", "OK", null);
        // Taken while all three dialogs are open; the presses below use this list, where index 1
        // remains the Sell dialog after the first has closed.
        var open = DialogManagerStandIn.Open;
        Assert.Equal(3, open.Count);
        Assert.Equal(["Yes", "No"], open[0].Labels);

        // The number is the button's place in the labels, so 1 is "No" here.
        Assert.True(DialogManagerStandIn.Press(open[0], 1));
        Assert.False(DialogManagerStandIn.Press(open[0], 0)); // closed by the first press
        rig.Deliver();
        Assert.Equal(["first no"], log);

        Assert.True(DialogManagerStandIn.Press(open[1], 0));
        // The press is accepted and closes the dialog although there is no callback; the log shows
        // that nothing else was called.
        Assert.True(DialogManagerStandIn.Press(open[2], 0)); // a button without a callback
        rig.Deliver();
        Assert.Equal(["first no", "second sell"], log);
        Assert.Empty(DialogManagerStandIn.Open);
    }

    [Fact]
    public void A_pick_answers_its_own_request_with_the_texts_of_java_objects_or_strings_and_none_when_cancelled()
    {
        using var rig = new JavaLayerRig();
        var picture = Path.Combine(rig.Folder, "shot.png");
        var log = new List<string>();
        void Heard(string name, string? picked, string? scaled) => log.Add(name + ":" + (picked ?? "none") + "|" + (scaled ?? "none"));
        ImagePickerStandIn.Picture = picture;
        ImagePicker.PickFromCamera(1024, 256, (picked, scaled) => Heard("camera", picked, scaled));
        ImagePicker.PickFromPhoto(1024, 256, (picked, scaled) => Heard("photo", picked, scaled));
        // Changed while the two earlier picks are still undelivered. They still report the picture
        // that was set when they were asked, and only the third counts as cancelled.
        ImagePickerStandIn.Picture = null;
        ImagePicker.PickFromCamera(1024, 256, (picked, scaled) => Heard("cancelled", picked, scaled));
        // Counted while the answers may still hold Java objects, so a handle that is not released
        // during delivery would push the later count above this one.
        var handles = JavaVM.LiveHandles;
        rig.Deliver();

        Assert.Equal(["camera:" + picture + "|" + picture, "photo:" + picture + "|" + picture, "cancelled:none|none"], log);
        Assert.True(JavaVM.LiveHandles <= handles); // the objects' handles end once their texts are read
        // A size of 0 is refused within the call itself, so the error does not depend on a
        // callback being given.
        Assert.Throws<JavaException>(() => ImagePicker.PickFromPhoto(0, 256, null));
    }

    [Fact]
    public void Every_photo_request_is_answered_once_by_its_own_answer()
    {
        using var rig = new JavaLayerRig();
        var file = Path.Combine(rig.Folder, "card.png");
        Directory.CreateDirectory(rig.Folder);
        File.WriteAllBytes(file, [1, 2, 3]);
        var log = new List<string>();
        Assert.True(ImageTool.IsPhotoPurview());
        ImageTool.RequestPhotoPurview((ok, json) => log.Add("permission " + ok + " " + json));
        ImageTool.AddToPhoto(file, (ok, json) => log.Add("added " + ok));
        rig.Deliver();
        // The last request is the save, which has already had its answer, so the log must still
        // show "added" only once.
        ImageToolStandIn.Answer(ImageToolStandIn.LastRequest!, true, "{}"); // the Java layer answers the save again
        rig.Deliver();

        Assert.Equal(["permission True {\"msg\":\"granted\"}", "added True"], log);
        // The file keeps its name and its bytes in the photo folder.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(ImageToolStandIn.PhotoFolder, "card.png")));
    }

    /// <summary>
    /// Covers other schemes, a plain path, a host without a scheme, a scheme without a host, and
    /// empty or null text.
    /// </summary>
    [Theory]
    [InlineData("ftp://files.example.com/a.zip")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/tmp/page.html")]
    [InlineData("www.example.com")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Web_view_refuses_anything_but_an_http_or_https_address(string? url)
    {
        using var rig = new JavaLayerRig();
        // Assert.Throws wants exactly this type, so even null must give a plain ArgumentException
        // and not the ArgumentNullException derived from it.
        var error = Assert.Throws<ArgumentException>(() => WebView.Open(url!));
        Assert.Contains("http", error.Message);
        // The refusal comes before the Java layer is called, so no address has reached the view.
        Assert.Null(GameWebViewStandIn.LastOpened);
    }

    [Theory]
    [InlineData("https://example.com/news?id=3")]
    [InlineData("HTTP://example.com")]
    public void Web_view_opens_http_and_https_addresses(string url)
    {
        using var rig = new JavaLayerRig();
        WebView.Open(url);
        Assert.Equal(url, GameWebViewStandIn.LastOpened);
    }
}
