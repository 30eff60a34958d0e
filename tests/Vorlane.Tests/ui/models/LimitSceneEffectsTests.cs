/*
 * Follows one object with an attached effect through parent and layer changes and checks when
 * LimitSceneEffects shows or hides that effect.
 */
using Engine;
using Engine.UI;
using TestSupport;
using Vorlane;

namespace Vorlane.Tests.UI.Models;

public class LimitSceneEffectsTests
{
    [Fact]
    public void Effects_show_under_a_display_or_on_the_ui_scene_layer_and_hide_in_the_world()
    {
        using var loop = new FrameLoop();
        var display = new GameObject("display", typeof(RectTransform));
        display.AddComponent<RawImage>();
        display.AddComponent<UI3DDisplay>();
        var holder = new GameObject("weapon");
        var glow = new GameObject("glow");
        glow.transform.SetParent(holder.transform, false);
        var limit = holder.AddComponent<LimitSceneEffects>();
        // The null entry stands for an empty slot, which must be skipped without an error.
        limit.effects = new GameObject?[] { glow, null };
        loop.Frame();
        // Created on layer 0 and never moved: never checked, the effect keeps its authored state.
        Assert.True(glow.activeSelf);

        // A change of parent takes effect at once, with no frame in between.
        holder.transform.SetParent(display.transform, false);
        Assert.True(glow.activeSelf);
        holder.transform.SetParent(null, true);
        Assert.False(glow.activeSelf);

        int uiScene = LayerMask.NameToLayer(LimitSceneEffects.UISceneLayer);
        // NameToLayer gives -1 for an unknown name, and 0 would match the default layer.
        Assert.True(uiScene > 0);
        holder.layer = uiScene;
        // Unlike a new parent, a new layer is noticed in the next frame.
        loop.Frame();
        Assert.True(glow.activeSelf);
        holder.layer = 0;
        loop.Frame();
        Assert.False(glow.activeSelf);
    }
}
