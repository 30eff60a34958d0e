/*
 * Checks how UIGrey puts a grey material on the images below its object and takes it off again.
 * The single test builds a panel whose children differ in activity, tag, layer and component,
 * greys it, then clears it. Materials are compared by reference, because several of them come from
 * the same shader and would look alike.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Effects;

public class UIGreyTests
{
    private static Image Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go.AddComponent<Image>();
    }

    [Fact]
    public void Greying_a_subtree_skips_effect_hosts_and_clearing_gives_back_the_default()
    {
        using var run = new HostRun(null);
        var root = new GameObject("panel", typeof(RectTransform));
        var grey = root.AddComponent<UIGrey>();
        var plain = Child(root, "plain");
        var hidden = Child(root, "hidden", active: false);
        var tagged = Child(root, "tagged");
        tagged.gameObject.tag = UIGrey.EffectTag;
        var layered = Child(root, "layered");
        layered.gameObject.layer = GameLayers.UIEffect1;
        // The game names "UIEffect1"; "UI3DEffect" only counts where a project names it.
        var layered3D = Child(root, "layered3D");
        if (GameLayers.UI3DEffect >= 0)
            layered3D.gameObject.layer = GameLayers.UI3DEffect;
        var effectGo = new GameObject("particles", typeof(RectTransform));
        effectGo.transform.SetParent(root.transform, false);
        var effect = effectGo.AddComponent<UIEffect>();
        // Set before greying, so the later checks show that neither greying nor clearing touches a
        // tagged child.
        var own = new Material("UI/Default");
        tagged.material = own;
        var greyMaterial = new Material("UI/Default") { name = "grey" };

        // Without a material the call must leave the state at not grey; otherwise the next call
        // would count as already grey and change nothing.
        grey.SetIsGrey(true, null);
        Assert.False(grey.GetIsGrey());
        Assert.NotSame(greyMaterial, plain.material);

        grey.SetIsGrey(true, greyMaterial);
        Assert.True(grey.GetIsGrey());
        Assert.Same(greyMaterial, plain.material);
        Assert.Same(greyMaterial, hidden.material);
        Assert.Same(own, tagged.material);
        Assert.NotSame(greyMaterial, layered.material);
        // A negative layer number means the child kept its starting layer and is greyed like the
        // plain one; otherwise it must be skipped.
        Assert.Equal(GameLayers.UI3DEffect < 0, ReferenceEquals(greyMaterial, layered3D.material));
        Assert.NotSame(greyMaterial, effect.material);

        grey.SetIsGrey(true, new Material("UI/Default"));   // already grey: nothing changes
        Assert.Same(greyMaterial, plain.material);
        grey.SetIsGrey(false, null);
        Assert.Same(plain.defaultMaterial, plain.material);
        Assert.Same(own, tagged.material);
    }
}
