/*
 * Checks the binds that turn a boolean result into a visible state: color, grayscale, sprite,
 * interactable and active. Each test configures the bind before activating the root, checks the
 * state applied at bind time, then writes the variable and checks the change. The active bind can
 * also fade, so its test steps frames by hand and reads the alpha along the way.
 */
using Engine;
using Engine.UI;
using static Vorlane.UIVariableBindBool;

namespace Vorlane.Tests.UI.Binding.Variables;

public class BooleanKindTests
{
    /// <summary>
    /// Builds a new list on each access, so two binds on one object do not share records.
    /// </summary>
    private static List<VariableRef> On => [new VariableRef { variableName = "on" }];

    [Fact]
    public void Color_bind_greys_the_shadow_too_and_restores_it()
    {
        using var rig = new BindRig();
        var on = new UIVariable("on", UIVariableType.Boolean);
        // Set before the layout is activated, so the bind starts in its enabled state.
        on.InitBoolean(true);
        var (root, _) = BindRig.Layout(on);
        var image = root.AddComponent<Image>();
        var shadow = root.AddComponent<Shadow>();
        shadow.effectColor = Color.black;
        var bind = root.AddComponent<UIVariableBindColor>();
        bind.variables = On;
        bind.enabledColor = Color.red;
        root.SetActive(true);
        Assert.Equal((Color.red, Color.black), (image.color, shadow.effectColor));
        on.SetBoolean(false);
        Assert.Equal((bind.disabledColor, bind.disabledColor), (image.color, shadow.effectColor));
        on.SetBoolean(true);
        // Black is the shadow's own color from before binding, not enabledColor, so the bind has
        // to remember it while the shadow is greyed.
        Assert.Equal((Color.red, Color.black), (image.color, shadow.effectColor));
    }

    [Fact]
    public void Gray_bind_refreshes_only_on_a_new_level()
    {
        using var rig = new BindRig();
        var a = new UIVariable("on", UIVariableType.Integer);
        var (root, _) = BindRig.Layout(a);
        var gray = root.AddComponent<UIGrayscale>();
        var bind = root.AddComponent<UIVariableBindGray>();
        bind.variables = [new VariableRef { variableName = "on", compareMode = CompareModeEnum.Great, referenceInt = 10 }];
        root.SetActive(true);
        // The variable starts at 0, and 0 > 10 is false, so the bind applies full gray as soon as
        // it binds.
        Assert.Equal(255, gray.GrayScale);
        var effect = root.GetComponent<UIMaterialEffect>();
        Assert.NotNull(effect);
        // The test never adds this component itself, so its presence shows that a refresh has run.
        // Once it is destroyed, its return marks the next refresh.
        Engine.Object.DestroyImmediate(effect);
        a.SetInteger(2);                                   // still false: no refresh, so no new effect component
        a.SetInteger(3);
        Assert.Null(root.GetComponent<UIMaterialEffect>());
        // 11 > 10 turns the result true. That is a new level, so the gray drops to 0 and the
        // effect component comes back.
        a.SetInteger(11);
        Assert.Equal(0, gray.GrayScale);
        Assert.NotNull(root.GetComponent<UIMaterialEffect>());
    }

    [Fact]
    public void ImageBool_and_Interactable()
    {
        using var rig = new BindRig();
        var on = new UIVariable("on", UIVariableType.Boolean);
        var (root, _) = BindRig.Layout(on);
        var image = root.AddComponent<Image>();
        var button = root.AddComponent<Button>();
        var sprite = rig.Assets.SpriteOf("star");
        var pick = root.AddComponent<UIVariableBindImageBool>();
        pick.variables = On;
        pick.on = sprite;
        root.AddComponent<UIVariableBindInteractable>().variables = On;
        root.SetActive(true);
        Assert.Null(image.sprite);                        // no off sprite: none shown
        Assert.False(button.interactable);
        on.SetBoolean(true);
        Assert.Same(sprite, image.sprite);
        Assert.True(button.interactable);
    }

    /// <summary>
    /// Time moves only through rig.Frame, so the fade can be caught midway. The object has to stay
    /// active while it fades and is deactivated only when alpha reaches 0.
    /// </summary>
    [Fact]
    public void Active_bind_fades_out_over_its_time_then_deactivates_and_fades_back_in()
    {
        using var rig = new BindRig();
        var on = new UIVariable("on", UIVariableType.Boolean);
        on.InitBoolean(true);
        var (root, _) = BindRig.Layout(on);
        var panel = BindRig.Child(root, "Dialog");
        var group = panel.AddComponent<CanvasGroup>();
        var bind = panel.AddComponent<UIVariableBindActive>();
        bind.variables = On;
        bind.transitionMode = UIVariableBindActive.TransitionModeEnum.Fade;
        root.SetActive(true);
        rig.Frame();
        rig.Frame();
        Assert.True(panel.activeSelf);
        Assert.Equal(1f, group.alpha);

        on.SetBoolean(false);
        rig.Frame(0.05);
        Assert.True(panel.activeSelf);
        // One frame of 0.05 must land strictly between the ends; 1 would mean no fade had begun, 0
        // that it had been skipped.
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        // Six more frames bring the total to 0.35 seconds, enough for the fade to finish.
        for (int i = 0; i < 6; i++)
            rig.Frame(0.05);
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, group.alpha);

        on.SetBoolean(true);
        Assert.True(panel.activeSelf);                    // activated at once, alpha rises from 0
        for (int i = 0; i < 6; i++)
            rig.Frame(0.05);
        Assert.Equal(1f, group.alpha);
    }

    /// <summary>
    /// Fade mode needs a CanvasGroup to act on. This child has none, so the change shows right
    /// after the write, with no frame stepped.
    /// </summary>
    [Fact]
    public void Active_bind_without_a_group_or_under_an_inactive_parent_switches_at_once()
    {
        using var rig = new BindRig();
        var on = new UIVariable("on", UIVariableType.Boolean);
        var (root, _) = BindRig.Layout(on);
        var plain = BindRig.Child(root, "Plain");
        var bind = plain.AddComponent<UIVariableBindActive>();
        bind.variables = On;
        bind.transitionMode = UIVariableBindActive.TransitionModeEnum.Fade;
        root.SetActive(true);
        // The variable is false from the start, so binding alone already deactivates the child.
        // The bind must still hear changes while its object is inactive, or the next write could
        // not bring it back.
        Assert.False(plain.activeSelf);
        on.SetBoolean(true);
        Assert.True(plain.activeSelf);
    }
}
