-- The main camera's post-processing. At start the main camera gets a post-processing layer, and a global volume
-- asks for the screen wave with a weight of 0, so the scene looks as before. F9 makes the weight glide to 1, and
-- back to 0 when pressed again: the wave blends in and out.
--
-- VORLANE_POST_WEIGHT=<0..1> starts the volume at that weight instead of 0.
-- Raises the demo events "post_stack" (weight) once the stack is up and "post_weight" (weight) when a glide ends.

local GLIDE_SECONDS = 1.5
local WAVE_STRENGTH = 0.6

local post = {}

local function make_stack()
    local main = Camera.main
    if main == nil then
        print_warning("demo: no main camera; the post-processing stack stays off")
        return
    end
    post.layer = main.gameObject:AddComponent(typeof(KtPostProcessing.KtPostProcessLayer))
    post.layer.resources = KtPostProcessing.KtPostProcessResources.CreateDefault()
    post.layer.volumeLayer = 1 -- the volumes on the Default layer

    local profile = KtPostProcessing.KtPostProcessProfile()
    local wave = profile:AddSettings(typeof(KtPostProcessing.KtWave))
    wave.enabled:OverrideValue(true)
    wave.waveStrength:OverrideValue(WAVE_STRENGTH)

    post.volume_object = GameObject("PostVolume")
    post.volume = post.volume_object:AddComponent(typeof(KtPostProcessing.KtPostProcessVolume))
    post.volume.isGlobal = true
    post.volume.sharedProfile = profile
    local start = math.max(0, math.min(1, tonumber(Demo.env("VORLANE_POST_WEIGHT") or "") or 0))
    post.volume.weight = start
    post.target = start
    Demo.emit("post_stack", start)
end

local function glide()
    local volume = post.volume
    if volume == nil or post.target == volume.weight then return end
    local step = Time.unscaledDeltaTime / GLIDE_SECONDS
    local w = volume.weight
    if post.target > w then w = math.min(post.target, w + step) else w = math.max(post.target, w - step) end
    volume.weight = w
    if w == post.target then Demo.emit("post_weight", w) end
end

Demo.switch_post_wave = function()
    if post.volume == nil then return end
    post.target = post.target > 0.5 and 0 or 1
end

function Demo.on_stop.post_stack()
    if post.layer then Object.Destroy(post.layer) end
    if post.volume_object then Object.Destroy(post.volume_object) end
    post = {}
end

make_stack()

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.F9) then Demo.switch_post_wave() end
    glide()
end)
