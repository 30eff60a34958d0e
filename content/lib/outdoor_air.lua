-- The outdoor area's air. The lobby's close linear fog (lobby_sky.lua) would wash the field's lit ground out a few
-- metres from the camera, so it is off while the area is in (out there the weather's fog follows the quality level,
-- outdoor_day.lua) and as it was again once the lobby is back.

local lobby_fog = nil

local function go_out()
    if lobby_fog ~= nil then return end
    lobby_fog = RenderSettings.fog
    RenderSettings.fog = false
end

local function come_back()
    if lobby_fog == nil then return end
    RenderSettings.fog = lobby_fog
    lobby_fog = nil
end

function Demo.on_stop.outdoor_air()
    lobby_fog = nil
end

Demo.on("outdoor", go_out)
Demo.on("outdoor_left", come_back)
