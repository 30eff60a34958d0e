/*
 * Checks how a UI image shows a 3D object through its own camera and render texture, and how the
 * object is given back afterwards. Display builds the image, camera and component, and Character
 * makes a cube with its own layer and a textured material. A test hands the character to a display
 * call, runs a frame where the camera has to render, and then reads the texture, camera, layers or
 * rotation. Each test creates its FrameLoop before any object.
 */
using Engine;
using Engine.UI;
using TestSupport;

namespace Vorlane.Tests.UI.Models;

public class UI3DDisplayTests
{
    /// <summary>
    /// Differs from the layers the tests give their objects, so a layer change always shows.
    /// </summary>
    private const int DisplayLayer = 25;

    /// <summary>A display with its image of the given size and its camera below it, as a layout would set it up.</summary>
    private static UI3DDisplay Display(float width, float height)
    {
        var root = new GameObject("display", typeof(RectTransform));
        var image = root.AddComponent<RawImage>();
        image.rectTransform.sizeDelta = new Vector2(width, height);
        var camObject = new GameObject("camera");
        camObject.transform.SetParent(root.transform, false);
        var cam = camObject.AddComponent<Camera>();
        // Switched off while the component is added, so that it starts with its camera and layer
        // already assigned.
        root.SetActive(false);
        var display = root.AddComponent<UI3DDisplay>();
        display.displayCamera = cam;
        display.displayLayer = DisplayLayer;
        root.SetActive(true);
        return display;
    }

    /// <summary>A character: a body renderer with a textured material and an inactive weapon child.</summary>
    private static (GameObject character, MeshRenderer body, Texture2D texture) Character(string name, int layer)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.layer = layer;
        var body = go.GetComponent<MeshRenderer>()!;
        // A bias other than zero lets the tests tell a restored value from one merely reset.
        var texture = new Texture2D(4, 4) { mipMapBias = 0.5f };
        body.sharedMaterial = new Material("Standard") { mainTexture = texture };
        return (go, body, texture);
    }

    /// <summary>
    /// 3000 by 1500 shrinks by the same factor 0.6 on both sides, which keeps its shape, while 2048
    /// is still allowed as it is. Fractions are cut off, not rounded: 640.7 becomes 640.
    /// </summary>
    [Theory]
    [InlineData(3000f, 1500f, 1800, 900)]
    [InlineData(2048f, 2048f, 2048, 2048)]
    [InlineData(640.7f, 480.2f, 640, 480)]
    public void The_texture_takes_the_image_size_and_scales_large_sides_down_together(float w, float h, int tw, int th)
    {
        using var loop = new FrameLoop();
        var display = Display(w, h);
        var (character, _, _) = Character("hero", 0);

        display.DisplayPerspectiveSimple(character, new Vector3(0, 1, 3), new Vector3(0, 180, 0));

        var texture = display.DisplayTexture!;
        Assert.Equal((tw, th), (texture.width, texture.height));
        Assert.Equal(32, texture.depth);
        Assert.False(texture.useMipMap);
        Assert.Same(texture, display.displayCamera!.targetTexture);
        Assert.Same(texture, display.GetComponent<RawImage>()!.texture);
    }

    [Fact]
    public void An_image_with_no_size_yet_gets_its_texture_once_the_layout_gives_it_one()
    {
        using var loop = new FrameLoop();
        var display = Display(0f, 300f);
        var (character, _, _) = Character("hero", 0);

        // With a width of 0 no texture can be made, yet the request is kept: the display call is
        // not repeated once the image has its size.
        display.DisplayPerspectiveSimple(character, new Vector3(0, 1, 3), Vector3.zero);
        loop.Frame();
        Assert.Null(display.DisplayTexture);

        display.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400f, 300f);
        loop.Frame();
        Assert.Equal((400, 300), (display.DisplayTexture!.width, display.DisplayTexture.height));

        // Disabling gives the texture back; enabling takes a fresh one of the same size.
        display.enabled = false;
        Assert.Null(display.DisplayTexture);
        Assert.Null(display.displayCamera!.targetTexture);
        display.enabled = true;
        Assert.Equal((400, 300), (display.DisplayTexture!.width, display.DisplayTexture.height));
    }

    [Fact]
    public void A_drag_turns_the_object_about_its_up_axis_by_speed_times_pixels_times_frame_time()
    {
        using var loop = new FrameLoop();
        var display = Display(512f, 512f);
        var (character, _, _) = Character("hero", 0);
        display.DisplayPerspectiveSimple(character, new Vector3(0, 1, 3), Vector3.zero);
        display.SetDragSpeed(10);
        // Fixes the frame time at 0.02 s, which the drag below multiplies in.
        loop.Frame(0.02);
        Assert.Equal(0.02f, Time.deltaTime, 4);

        // The turn is -(100 * 10 * 0.02) = -20 degrees. Only the horizontal part counts; the 40
        // pixels of vertical movement change nothing.
        display.OnDrag(new PointerEventData(null) { delta = new Vector2(100f, 40f) });

        var expected = Quaternion.AngleAxis(-20f, Vector3.up);
        Assert.True(Quaternion.Angle(expected, character.transform.rotation) < 0.01f);
        Assert.Equal(-20f, display.dragRotation, 3);

        // Speed 0 switches dragging off; a reset goes back to the base rotation.
        display.SetDragSpeed(0);
        display.OnDrag(new PointerEventData(null) { delta = new Vector2(100f, 0f) });
        Assert.Equal(-20f, display.dragRotation, 3);
        // Sets a new base rotation. The reset then drops the -20 degrees of dragging and leaves
        // exactly 90 about the up axis.
        display.SetRotation(new Vector3(0f, 90f, 0f));
        display.ResetRotation();
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), character.transform.rotation) < 0.01f);
    }

    [Fact]
    public void The_simple_orthographic_call_uses_size_200_field_of_view_60_and_clip_planes_0_3_to_200()
    {
        using var loop = new FrameLoop();
        var display = Display(512f, 512f);
        var (character, _, _) = Character("hero", 0);

        display.DisplayOrthographicSimple(character, new Vector3(0, 1, 3), new Vector3(10, 180, 0));

        var cam = display.displayCamera!;
        Assert.True(cam.orthographic);
        Assert.Equal((200f, 60f, 0.3f, 200f), (cam.orthographicSize, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane));
        // A mask with the single bit of the display layer, so the camera renders the shown object
        // and not the rest of the scene.
        Assert.Equal(1 << DisplayLayer, cam.cullingMask);
        Assert.True(cam.enabled);
        // The shown object becomes a child of the display, and the camera position is applied in
        // the same local space.
        Assert.Same(display.transform, character.transform.parent);
        Assert.Equal(new Vector3(0, 1, 3), cam.transform.localPosition);
    }

    [Fact]
    public void The_camera_takes_the_renderers_before_culling_and_a_second_object_hands_the_first_back()
    {
        using var loop = new FrameLoop();
        var display = Display(256f, 256f);
        // The body is on layer 3 and the weapon on 4, so handing back has to restore a separate
        // layer for each object, not one for the whole character.
        var (first, body, texture) = Character("first", 3);
        var weapon = new GameObject("weapon") { layer = 4 };
        weapon.transform.SetParent(first.transform, false);
        var weaponRenderer = weapon.AddComponent<MeshRenderer>();
        weapon.SetActive(false);
        display.DisplayPerspectiveSimple(first, new Vector3(0, 1, 3), Vector3.zero);
        // The layers change during a rendered frame, not in the display call, so a frame has to
        // run before they are checked.
        loop.Frame();

        Assert.Equal(DisplayLayer, first.layer);
        // The weapon is inactive and has not been taken over yet, so it keeps its own layer.
        Assert.Equal(4, weapon.layer);
        Assert.Equal(UI3DDisplayRecord.DisplayMipMapBias, texture.mipMapBias);
        var record = first.GetComponent<UI3DDisplayRecord>()!;
        // DontSave combines several flags; masking and comparing makes sure that all of them are
        // set, whatever else the record carries.
        Assert.Equal(HideFlags.DontSave, record.hideFlags & HideFlags.DontSave);

        // The weapon shown later is taken in at the next walk.
        weapon.SetActive(true);
        loop.Frame();
        Assert.Equal(DisplayLayer, weapon.layer);
        Assert.NotNull(weaponRenderer.GetComponent<UI3DDisplayRecord>());

        var (second, _, _) = Character("second", 0);
        // Showing another object is enough to release the first: layers, mip map bias and record
        // must all be back to their earlier state without a clear call.
        display.DisplayPerspectiveSimple(second, new Vector3(0, 1, 3), Vector3.zero);
        loop.Frame();

        Assert.Equal((3, 4), (first.layer, weapon.layer));
        Assert.Equal(0.5f, texture.mipMapBias);
        Assert.True(body.enabled);
        Assert.Null(first.GetComponent<UI3DDisplayRecord>());
        Assert.Equal(DisplayLayer, second.layer);
    }

    [Fact]
    public void Clearing_the_display_hands_the_object_back_and_leaves_the_texture()
    {
        using var loop = new FrameLoop();
        var display = Display(256f, 256f);
        var (character, _, texture) = Character("hero", 2);
        display.DisplayPerspectiveSimple(character, new Vector3(0, 1, 3), Vector3.zero);
        loop.Frame();
        Assert.Equal(DisplayLayer, character.layer);

        // Clearing takes effect at once, without a frame. The texture stays with the display,
        // ready for the next object.
        display.ClearDisplay();
        Assert.Equal(2, character.layer);
        Assert.Equal(0.5f, texture.mipMapBias);
        Assert.Null(display.DisplayedObject);
        Assert.NotNull(display.DisplayTexture);
    }
}
