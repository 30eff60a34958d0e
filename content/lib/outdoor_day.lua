-- The day in the outdoor area. Going out turns the weather sky on (weather_demo.lua) with its clock running, a whole
-- day in DAY_SECONDS, and adds a light colour grading and a bloom in post-processing volumes of their own. A quality
-- switch turns the weather's fog and the two volumes on and off with the global quality level (keys 0-3): the
-- lowest level draws neither fog nor post effects, level 1 adds the fog and the grading, levels 2 and 3 the bloom
-- as well. Coming back puts the sky, its hour and its fog as they were and removes the rest.

local DAY_SECONDS = 240
local FOG_START, FOG_END = 50, 380 -- metres: the camera flies a round of 80 m over the field
local FOG_LEVELS = { false, true, true, true }
local GRADING_LEVELS = { false, true, true, true }
local BLOOM_LEVELS = { false, false, true, true }

local day = nil

local function volume(name, settings_type, set)
    local profile = KtPostProcessing.KtPostProcessProfile()
    local settings = profile:AddSettings(settings_type)
    settings.enabled:OverrideValue(true)
    set(settings)
    local object = GameObject(name)
    local v = object:AddComponent(typeof(KtPostProcessing.KtPostProcessVolume))
    v.isGlobal = true
    v.priority = 2 -- over the lobby's effect volumes, which are off unless switched on
    v.sharedProfile = profile
    return object, v
end

local function control(target, levels)
    local item = Vorlane.ControlItem()
    item.Target = target
    item.EnabledLevels = levels
    return item
end

local function go_out()
    if day ~= nil then return end
    local sky = Demo.weather_sky()
    day = { sky_was_on = sky ~= nil and sky.enabled, hour = sky and sky.Hour }
    Demo.weather_on()
    sky = Demo.weather_sky()
    if sky == nil then return end
    day.sky, day.fog_was_on = sky, sky.FogOn
    sky.FogOn = true
    day.fog_start, day.fog_end = sky.FogStartDepth, sky.FogEndDepth
    sky:SetFogDepths(FOG_START, FOG_END)
    local grading, bloom
    day.grading_object, grading = volume("OutdoorGrading", typeof(KtPostProcessing.KtColorGrading), function(g)
        g.temperature:OverrideValue(8)
        g.saturation:OverrideValue(12)
        g.contrast:OverrideValue(10)
    end)
    day.bloom_object, bloom = volume("OutdoorBloom", typeof(KtPostProcessing.KtBloom), function(b)
        b.intensity:OverrideValue(1)
        b.threshold:OverrideValue(1.1)
        b.diffusion:OverrideValue(4)
    end)
    day.quality_object = GameObject("OutdoorQuality")
    local switch = day.quality_object:AddComponent(typeof(Vorlane.QualityControlActive))
    switch.Controls = { control(sky.Fog, FOG_LEVELS), control(grading, GRADING_LEVELS), control(bloom, BLOOM_LEVELS) }
    switch:Refresh()
end

local function come_back()
    if day == nil then return end
    if day.quality_object then Object.Destroy(day.quality_object) end
    if day.grading_object then Object.Destroy(day.grading_object) end
    if day.bloom_object then Object.Destroy(day.bloom_object) end
    local sky = Demo.weather_sky()
    if sky ~= nil and sky == day.sky then
        sky:SetFogDepths(day.fog_start, day.fog_end)
        sky.FogOn = day.fog_was_on
        if day.hour ~= nil then sky.Hour = day.hour end
        if not day.sky_was_on then sky.enabled = false end
    end
    day = nil
end

function Demo.on_stop.outdoor_day()
    come_back()
end

Demo.on("outdoor", go_out)
Demo.on("outdoor_left", come_back)

UpdateBeat:Add(function()
    if day ~= nil and day.sky ~= nil and Outdoor.inside then
        day.sky:StepHour(Time.deltaTime * 24 / DAY_SECONDS)
    end
end)
