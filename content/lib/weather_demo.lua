-- The weather sky. With VORLANE_WEATHER=1, or after H is pressed, the main camera's sky becomes the weather's sky
-- sphere with a sun disc, and the weather's directional light shines from the disc. U moves the clock on by three
-- hours, and the sun and the sky's colours follow. The weather's full-screen fog with sun shafts lies over the scene
-- while the weather sky is on; H again puts the plain sky back.
--
-- VORLANE_WEATHER_HOUR=<0..24> sets the hour the clock starts at (noon when not given).
-- Raises the demo event "weather" (hour) whenever the sky is switched on or its hour changes.
-- For other parts: Demo.weather_sky() is the sky (nil until first switched on); Demo.weather_on() switches it on.

local STEP_HOURS = 3

local weather = {}

local function start_hour()
    return tonumber(Demo.env("VORLANE_WEATHER_HOUR") or "") or 12
end

local function switch_on()
    if weather.sky == nil then
        weather.object = GameObject("WeatherSky")
        weather.sky = weather.object:AddComponent(typeof(KtWeatherSky))
        -- Turned so that the setting sun goes down in the left half of the demo camera's view.
        weather.sky.Sun.RotateYDegrees = -110
        weather.sky.Hour = start_hour()
        weather.sky.FogOn = true
    else
        weather.sky.enabled = true
    end
    Demo.emit("weather", weather.sky.Hour)
end

local function switch()
    if weather.sky ~= nil and weather.sky.enabled then
        weather.sky.enabled = false
    else
        switch_on()
    end
end

Demo.weather_sky = function() return weather.sky end
Demo.weather_on = switch_on

function Demo.on_stop.weather()
    if weather.object then Object.Destroy(weather.object) end
    weather = {}
end

if Demo.env("VORLANE_WEATHER") == "1" then switch_on() end

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.H) then switch() end
    if Input.GetKeyDown(KeyCode.U) and weather.sky ~= nil and weather.sky.enabled then
        weather.sky:StepHour(STEP_HOURS)
        Demo.emit("weather", weather.sky.Hour)
    end
end)
