-- The quality level and the camera's image effects. The number keys 0-3 set the global quality level; the main
-- camera's multi-pass effect follows its per-level tables stored with the camera in the start scene (bloom,
-- vignette and saturation; level 0 draws the plain picture). G turns the screen grey except for the player, whose
-- cube stays in colour through the grey screen's overlay camera.
--
-- VORLANE_QUALITY=<0..3> sets that level at start; VORLANE_GREY_SCREEN=1 starts with the grey screen.
-- Raises the demo events "quality" (level) after each change and "grey_screen" (true or false) on G.

local LEVEL_KEYS = { [0] = KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 }
local COLOUR_LAYER = 9 -- the player's layer while the rest of the screen is grey

local quality = {}

local function set_level(level)
    if level ~= Vorlane.QualityConfig.QualityLevel then
        Vorlane.QualityConfig.QualityLevel = level
        Demo.emit("quality", level)
    end
end
Demo.set_quality = set_level

Demo.switch_grey_screen = function()
    local cam = Camera.main
    if cam == nil then return end
    if quality.grey == nil then
        local player = GameObject.Find("Cube")
        if player ~= nil then
            quality.player, quality.player_layer = player, player.layer
            player.layer = COLOUR_LAYER
        end
        quality.grey = cam.gameObject:AddComponent(typeof(KtPPGrey.KtPPGrey))
        quality.grey.tempCameraLayers = 2 ^ COLOUR_LAYER
        Demo.emit("grey_screen", true)
    else
        Object.Destroy(quality.grey)
        quality.grey = nil
        if quality.player ~= nil then quality.player.layer = quality.player_layer end
        quality.player = nil
        Demo.emit("grey_screen", false)
    end
end

function Demo.on_stop.quality_demo()
    if quality.grey ~= nil then Demo.switch_grey_screen() end
    quality = {}
end

local start = tonumber(Demo.env("VORLANE_QUALITY") or "")
if start ~= nil and start >= 0 and start <= 3 then set_level(math.floor(start)) end
if Demo.env("VORLANE_GREY_SCREEN") == "1" then Demo.switch_grey_screen() end

UpdateBeat:Add(function()
    for level = 0, 3 do
        if Input.GetKeyDown(LEVEL_KEYS[level]) then set_level(level) end
    end
    if Input.GetKeyDown(KeyCode.G) then Demo.switch_grey_screen() end
end)
