-- The screen fade. In the lobby F fades the picture to black and back (1 -> 0 -> 1) through the fade of an overlay
-- camera that draws after the others; F again during a fade starts it over.
--
-- Raises the demo events "screen_fade_start" (seconds of each half) when F starts a fade and "screen_fade" (the
-- lowest value seen) when the picture is fully back.

local HALF_SECONDS = 0.6

local fade = {}

local function make_overlay()
    local go = GameObject("ScreenFade")
    local cam = go:AddComponent(typeof(Camera))
    -- a clear, transparent image of its own: the fade shader turns it into a black veil over the cameras before it
    cam.clearFlags = CameraClearFlags.SolidColor
    cam.backgroundColor = Color(0, 0, 0, 0)
    cam.cullingMask = 0
    fade.component = go:AddComponent(typeof(CameraFadeInAndOut))
    fade.component.time = HALF_SECONDS
    fade.component:SetCameraDepth(100)
    fade.object = go
end

-- what F does in the lobby
function Demo.fade_screen()
    local component = fade.component
    if component == nil then return end
    component:TriggerFade()
    fade.running, fade.lowest = true, 1
    Demo.emit("screen_fade_start", HALF_SECONDS)
end

function Demo.on_stop.screen_fade()
    if fade.object then Object.Destroy(fade.object) end
    fade = {}
end

make_overlay()

UpdateBeat:Add(function()
    local component = fade.component
    if component == nil then return end
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.F) then Demo.fade_screen() end
    if not fade.running then return end
    fade.lowest = math.min(fade.lowest, component.fadeProcess)
    -- the fade rests (switched off, back at 1) once it has played both halves
    if not component.enabled then
        fade.running = false
        Demo.emit("screen_fade", fade.lowest)
    end
end)
