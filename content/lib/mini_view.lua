-- The lobby's mini-view and screen effect. In the lobby a second camera looks straight down on it into a render
-- texture, which a raw image on the lobby's screen shows at the left edge; the main camera draws the scene through
-- the camera pipeline as before. F7 switches an image effect on the main camera that turns the screen's colours to
-- their negative; F7 again switches it off.
--
-- Raises the demo events "mini_view" (texture width, height) once the view is up and "screen_effect" (on) at each F7.

local VIEW_W, VIEW_H = 240, 150
local INVERT = "Demo/Invert"
local INVERT_FRAGMENT = [[
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    finalColor = vec4(1.0 - c.rgb, 1.0);
}
]]

local view = {}

local function make_view()
    local hud = GameObject.Find("LobbyHud")
    if hud == nil then
        print_warning("demo: no lobby screen; the mini-view stays off")
        return
    end
    view.texture = RenderTexture(VIEW_W, VIEW_H, 16)
    view.texture.name = "MiniView"
    view.camera_object = GameObject("MiniViewCamera")
    view.camera_object.transform.position = Vector3(0, 7, 2)
    view.camera_object.transform.rotation = Quaternion.Euler(90, 0, 0)
    local cam = view.camera_object:AddComponent(typeof(Camera))
    cam.depth = -10
    cam.backgroundColor = Color(0.05, 0.06, 0.1, 1)
    cam.targetTexture = view.texture

    view.image_object = GameObject("MiniView")
    local rt = view.image_object:AddComponent(typeof(RectTransform))
    rt:SetParent(hud.transform, false)
    rt.anchorMin = Vector2(0, 0.5)
    rt.anchorMax = Vector2(0, 0.5)
    rt.pivot = Vector2(0, 0.5)
    rt.sizeDelta = Vector2(VIEW_W, VIEW_H)
    rt.anchoredPosition = Vector2(40, 30)
    view.image_object:AddComponent(typeof(RawImage)).texture = view.texture
    Demo.emit("mini_view", VIEW_W, VIEW_H)
end

local function switch_effect()
    local main = Camera.main
    if main == nil then return end
    if view.effect == nil or not view.effect.gameObject then
        if Shader.Find(INVERT) == nil then Shader.Register(INVERT, nil, INVERT_FRAGMENT) end
        view.effect = main.gameObject:AddComponent(typeof(BlitImageEffect))
        view.effect.material = Material(INVERT)
        view.effect.pass = 0
        view.effect.enabled = false
    end
    view.effect.enabled = not view.effect.enabled
    Demo.emit("screen_effect", view.effect.enabled)
end

Demo.on("lobby", make_view)
Demo.switch_screen_effect = switch_effect

function Demo.on_stop.mini_view()
    if view.camera_object then Object.Destroy(view.camera_object) end
    if view.image_object then Object.Destroy(view.image_object) end
    if view.effect then Object.Destroy(view.effect) end
    -- destroyed, not just released: the raw image still draws it this frame, which would make it anew
    if view.texture then Object.Destroy(view.texture) end
    view = {}
end

UpdateBeat:Add(function()
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.F7) then switch_effect() end
end)
