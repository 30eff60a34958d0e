-- Bloom, depth of field and colour grading on the main camera. The camera's post-processing layer comes from
-- post_stack.lua; this file adds one global volume whose profile holds the three effects, all off at start.
--   B  bloom: the bright parts of the scene glow onto their surroundings
--   N  depth of field: focused a metre and a half away, so the lobby behind goes soft
--   C  colour grading: a warm, faded look baked into the look-up table
--
-- VORLANE_POST_EFFECTS=<names> starts those effects on, for example "bloom,dof,grading".
-- Raises the demo event "post_effects" (the names that are on, comma-separated) at start and after every toggle.

local effects = {}
local order = { "bloom", "dof", "grading" }

local function on_names()
    local names = {}
    for _, name in ipairs(order) do
        if effects[name] and effects[name].enabled.boolValue then names[#names + 1] = name end
    end
    return table.concat(names, ",")
end

local function make_effects()
    if Camera.main == nil then
        print_warning("demo: no main camera; bloom, depth of field and colour grading stay off")
        return
    end
    local profile = KtPostProcessing.KtPostProcessProfile()

    local bloom = profile:AddSettings(typeof(KtPostProcessing.KtBloom))
    bloom.intensity:OverrideValue(20)
    bloom.threshold:OverrideValue(0.9)
    bloom.diffusion:OverrideValue(5)
    effects.bloom = bloom

    local dof = profile:AddSettings(typeof(KtPostProcessing.KtDepthOfField))
    dof.focusDistance:OverrideValue(1.5)
    dof.aperture:OverrideValue(1.4)
    dof.kernelSize:OverrideValue(3)
    effects.dof = dof

    local grading = profile:AddSettings(typeof(KtPostProcessing.KtColorGrading))
    grading.temperature:OverrideValue(45)
    grading.saturation:OverrideValue(-60)
    grading.contrast:OverrideValue(20)
    grading.brightness:OverrideValue(8)
    effects.grading = grading

    local wanted = "," .. (Demo.env("VORLANE_POST_EFFECTS") or "") .. ","
    for _, name in ipairs(order) do
        effects[name].enabled:OverrideValue(wanted:find("," .. name .. ",", 1, true) ~= nil)
    end

    effects.object = GameObject("PostEffectsVolume")
    local volume = effects.object:AddComponent(typeof(KtPostProcessing.KtPostProcessVolume))
    volume.isGlobal = true
    volume.priority = 1
    volume.sharedProfile = profile
    Demo.emit("post_effects", on_names())
end

Demo.switch_post_effect = function(name)
    local settings = effects[name]
    if settings == nil then return end
    settings.enabled:OverrideValue(not settings.enabled.boolValue)
    Demo.emit("post_effects", on_names())
end

function Demo.on_stop.post_effects()
    if effects.object then Object.Destroy(effects.object) end
    effects = {}
end

make_effects()

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.B) then Demo.switch_post_effect("bloom") end
    if Input.GetKeyDown(KeyCode.N) then Demo.switch_post_effect("dof") end
    if Input.GetKeyDown(KeyCode.C) then Demo.switch_post_effect("grading") end
end)
