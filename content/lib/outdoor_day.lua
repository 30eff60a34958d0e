-- The day in the outdoor area. Going out turns the weather sky on (weather_demo.lua) with its clock running, a whole
-- day in DAY_SECONDS, the sunlight dimming and warming as the sun sinks, and adds a light colour grading and a bloom
-- in post-processing volumes of their own. A quality switch turns the weather's fog and the two volumes on and off
-- with the global quality level (keys 0-3): the lowest level draws neither fog nor post effects, level 1 adds the fog
-- and the grading, levels 2 and 3 the bloom as well. Coming back puts the sky, its hour, its light and its fog as
-- they were and removes the rest.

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

-- The main camera's own image effect, tuned for the lobby's small yard, takes milder values out there: a wide
-- sunlit field washes out under the lobby's strong bloom and goes grey under its low saturation.
local FIELD_EFFECT = { bloomIntensity = 0.35, bloomThreshold = 0.75, saturation = 1, vignetteIntensity = 0.3 }

local function tune_camera_effect(out)
    local camera = Camera.main
    local fx = camera and camera:GetComponent(typeof(PostEffects))
    if fx == nil then return end
    if out then
        day.camera_effect = { fx = fx }
        for name, value in pairs(FIELD_EFFECT) do
            day.camera_effect[name] = fx[name]
            fx[name] = value
        end
    elseif day.camera_effect ~= nil and day.camera_effect.fx == fx then
        for name in pairs(FIELD_EFFECT) do fx[name] = day.camera_effect[name] end
    end
end

local function go_out()
    if day ~= nil then return end
    local sky = Demo.weather_sky()
    day = { sky_was_on = sky ~= nil and sky.enabled, hour = sky and sky.Hour }
    tune_camera_effect(true)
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
    tune_camera_effect(false)
    if day.quality_object then Object.Destroy(day.quality_object) end
    if day.grading_object then Object.Destroy(day.grading_object) end
    if day.bloom_object then Object.Destroy(day.bloom_object) end
    local sky = Demo.weather_sky()
    if sky ~= nil and sky == day.sky then
        local light = sky.SunLight
        if light ~= nil and day.light ~= nil then light.intensity, light.color = day.light.intensity, day.light.colour end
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

-- The sunlight follows the sun: full and nearly white high up, dimmer and warmer towards the horizon, a faint cool
-- light once it has set.
local LOW_SUN, HIGH_SUN = Color(1, 0.55, 0.3, 1), Color(1, 0.95, 0.85, 1)
local NIGHT = Color(0.45, 0.55, 0.8, 1)
local function follow_sun(sky)
    local light = sky.SunLight
    if light == nil then return end
    if day.light == nil then day.light = { intensity = light.intensity, colour = light.color } end
    local elevation = math.deg(math.asin(math.max(-1, math.min(1, sky.SunDirection.y))))
    if elevation <= 0 then
        light.intensity, light.color = day.light.intensity * 0.12, NIGHT
        return
    end
    local k = math.min(1, elevation / 40)
    light.intensity = day.light.intensity * (0.3 + 0.7 * k)
    light.color = Color.Lerp(LOW_SUN, HIGH_SUN, k)
end

UpdateBeat:Add(function()
    if day ~= nil and day.sky ~= nil and Outdoor.inside then
        day.sky:StepHour(Time.deltaTime * 24 / DAY_SECONDS)
        follow_sun(day.sky)
    end
end)

-- What the autoplay does with the day out there (the character on the field in walk mode). The frames counted below
-- are frames drawn: a change made in one frame's scripts is drawn by the end of the next.
local function after_frames(n, fn)
    local until_frame = Time.frameCount + n
    local handle
    handle = UpdateBeat:Add(function()
        if Time.frameCount < until_frame then return end
        UpdateBeat:RemoveListener(handle)
        fn()
    end)
end

local function sun_reading(sky)
    local d, light = sky.SunDirection, sky.SunLight
    return {
        hour = sky.Hour,
        elevation = math.deg(math.asin(math.max(-1, math.min(1, d.y)))),
        intensity = light and light.intensity or 0,
        colour = light and light.color or Color.black,
    }
end

local function colour_text(c) return string.format("(%.2f, %.2f, %.2f)", c.r, c.g, c.b) end

-- U's work, to late afternoon and back: back(text) with the sun's height and light before and after, or
-- back(nil, problem) when the sun did not follow the hour.
local DUSK = 17.5
function Outdoor.hour_visit(back)
    local sky = day and day.sky
    if sky == nil or not sky.enabled then
        back(nil, "the weather sky is not on out there")
        return
    end
    local before = sun_reading(sky)
    local to = math.abs(before.hour - DUSK) < 2 and 12 or DUSK
    sky.Hour = to
    Demo.emit("weather", sky.Hour)
    after_frames(2, function()
        local after = sun_reading(sky)
        sky.Hour = before.hour + (sky.Hour - to)
        Demo.emit("weather", sky.Hour)
        local text = string.format("from %.1f h to %.1f h the sun went from %.0f to %.0f degrees above the horizon, its"
            .. " light from %.2f %s to %.2f %s; then back to %.1f h", before.hour, after.hour, before.elevation,
            after.elevation, before.intensity, colour_text(before.colour), after.intensity, colour_text(after.colour),
            sky.Hour)
        if math.abs(after.elevation - before.elevation) < 5 then return back(nil, "the sun did not move: " .. text) end
        local c0, c1 = before.colour, after.colour
        local change = math.abs(after.intensity - before.intensity) + math.abs(c0.r - c1.r) + math.abs(c0.g - c1.g)
            + math.abs(c0.b - c1.b)
        if change < 0.02 then return back(nil, "the sunlight did not change: " .. text) end
        back(text)
    end)
end

local function switched(level)
    local fog = day.sky.Fog
    local on = {
        fog = fog ~= nil and fog.enabled or false,
        grading = day.grading_object ~= nil and day.grading_object:GetComponent(typeof(KtPostProcessing.KtPostProcessVolume)).enabled,
        bloom = day.bloom_object ~= nil and day.bloom_object:GetComponent(typeof(KtPostProcessing.KtPostProcessVolume)).enabled,
    }
    local want = { fog = FOG_LEVELS[level + 1], grading = GRADING_LEVELS[level + 1], bloom = BLOOM_LEVELS[level + 1] }
    local wrong = {}
    for _, name in ipairs({ "fog", "grading", "bloom" }) do
        if on[name] ~= want[name] then wrong[#wrong + 1] = name .. (on[name] and " on" or " off") end
    end
    local shown = {}
    for _, name in ipairs({ "fog", "grading", "bloom" }) do if on[name] then shown[#shown + 1] = name end end
    return (#shown > 0 and table.concat(shown, ", ") or "nothing"), wrong
end

-- The quality keys' work out there: the follow camera turned low towards the field's middle (sky, far ground, the
-- character),
-- then level HIGH and back to the level the run had; with a screenshot prefix, <prefix>-outdoor-fog.png at HIGH and
-- <prefix>-outdoor-clear.png after. back(text) or back(nil, problem).
local HIGH, CAMERA_PITCH = 2, 4
function Outdoor.quality_visit(shot, back)
    if day == nil or day.sky == nil then
        back(nil, "the outdoor day is not there")
        return
    end
    local rig = GameObject.Find("WalkCameraRig")
    local follow = rig and rig:GetComponent(typeof(CameraFollow))
    local main = GameObject.Find("Main")
    if follow ~= nil and follow.Target ~= nil and main ~= nil then
        -- towards the middle of the field and over it: the open square, the far side in the fog, the sky above
        local at, centre = follow.Target.position, main.transform.position
        follow:ChangeAngle(CAMERA_PITCH, math.deg(math.atan2(centre.x - at.x, centre.z - at.z)))
        follow:SyncImmediate()
        follow:SyncRotation()
    end
    local was = Vorlane.QualityConfig.QualityLevel
    Demo.set_quality(HIGH)
    after_frames(2, function()
        local high, wrong_high = switched(HIGH)
        if shot then ScreenCapture.CaptureScreenshot(shot .. "-outdoor-fog.png") end
        after_frames(1, function()
            Demo.set_quality(was)
            after_frames(2, function()
                local low, wrong_low = switched(was)
                if shot then ScreenCapture.CaptureScreenshot(shot .. "-outdoor-clear.png") end
                after_frames(1, function()
                    local text = string.format("at level %d: %s; back at level %d: %s", HIGH, high, was, low)
                    if #wrong_high > 0 or #wrong_low > 0 then
                        return back(nil, text .. " (wrong: " .. table.concat(wrong_high, ", ")
                            .. (#wrong_low > 0 and "; " .. table.concat(wrong_low, ", ") or "") .. ")")
                    end
                    back(text)
                end)
            end)
        end)
    end)
end
