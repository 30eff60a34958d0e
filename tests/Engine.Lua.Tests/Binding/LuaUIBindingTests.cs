/*
 * Drives a UI button's click event from a script, with add, invoke, remove and invoke in that
 * order, then reads an enum value and a property through the same bindings.
 */
using Engine.Lua;
using Engine.UI;

namespace Engine.Lua.Tests.Binding;

public class LuaUIBindingTests
{
    [Fact]
    public void WidgetEventsTakeScriptFunctions()
    {
        using var s = LuaTestState.Create();
        var go = new GameObject("ui");
        try
        {
            var button = go.AddComponent<Button>();
            s["button"] = button;
            s.DoString("clicked = 0 function onClick() clicked = clicked + 1 end button.onClick:AddListener(onClick)");
            button.onClick.Invoke();
            s.DoString("button.onClick:RemoveListener(onClick)");
            button.onClick.Invoke();
            // Two invokes but one click: removal must find the listener that was added from the
            // same Lua function.
            Assert.Equal(1.0, s["clicked"]);
            Assert.Equal(3.0, s.Eval("return Slider.Direction.TopToBottom"));
            Assert.Equal(true, s.Eval("return button.interactable"));
        }
        finally
        {
            Object.DestroyImmediate(go);
        }
    }
}
