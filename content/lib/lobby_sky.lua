-- The lobby's daylight. Once the lobby is in place the sun casts soft real-time shadows (the player's cube and the
-- lanterns throw theirs onto the lobby floor, which takes the light from then on), a gradient sky fills the
-- background and a light fog in the horizon's colour closes the distance. Leaving the lobby puts the plain
-- background and the clear air back.

local HORIZON = Color(0.55, 0.68, 0.88, 1)
local camera_clear = nil

Demo.on("lobby", function()
    local sun = GameObject.Find("Sun")
    local light = sun and sun:GetComponent(typeof(Light))
    if light ~= nil then
        light.shadows = LightShadows.Soft
        light.shadowStrength = 0.75
        RenderSettings.sun = light
    end
    local floor = GameObject.Find("LobbyFloor")
    if floor ~= nil then
        floor:GetComponent(typeof(MeshRenderer)).material.shader = Shader.Find("Standard")
    end
    local sky = Material("Skybox/Gradient")
    sky:SetColor("_SkyColor", Color(0.22, 0.42, 0.78, 1))
    sky:SetColor("_HorizonColor", HORIZON)
    sky:SetColor("_GroundColor", Color(0.42, 0.52, 0.7, 1))
    RenderSettings.skybox = sky
    RenderSettings.fog = true
    RenderSettings.fogMode = FogMode.Linear
    RenderSettings.fogColor = HORIZON
    RenderSettings.fogStartDistance = 10
    RenderSettings.fogEndDistance = 40
    local cam = Camera.main
    if cam ~= nil then
        camera_clear = camera_clear or cam.clearFlags
        cam.clearFlags = CameraClearFlags.Skybox
    end
end)

function Demo.on_stop.lobby_sky()
    RenderSettings.fog = false
    RenderSettings.skybox = nil
    local cam = Camera.main
    if cam ~= nil and camera_clear ~= nil then cam.clearFlags = camera_clear end
end
