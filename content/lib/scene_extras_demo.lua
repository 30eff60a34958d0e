-- The lobby's scene extras, made by the lobby scene's "SceneExtras" object: a floor mirror in front of the
-- character's circle reflects it, and once it walks in it stands on the layer "CastShadow" and the projector shadow
-- follows it. Y (taken by the scene side, with the sky) switches the gradient sky with its moon on and blends it to
-- its other gradient, and back on the next Y. Z brings up the background dome of distant hills and cross-fades it to
-- its dusk texture while the fog closes in; Z again brings both back. VORLANE_DOME=1 starts as if Z had been
-- pressed in the lobby.
--
-- Raises the demo event "dome" (true when changed, false when brought back).

local DUSK_FOG = Color(0.42, 0.3, 0.4, 1)
local DUSK_FOG_START, DUSK_FOG_END = 6, 28
local changed = false

local function set_layer(t, layer)
    t.gameObject.layer = layer
    for i = 0, t.childCount - 1 do set_layer(t:GetChild(i), layer) end
end

Demo.on("character", function(_, go)
    local holder = GameObject.Find("LobbyShadowProjector")
    if go == nil or holder == nil or GameLayers.CastShadow < 0 then return end
    set_layer(go.transform, GameLayers.CastShadow)
    holder:GetComponent(typeof(ShadowProjector)):SetTarget(go.transform)
end)

function Demo.on_stop.scene_extras()
    changed = false
end

local function switch_dome()
    local holder = GameObject.Find("LobbyBackgroundDome")
    if holder == nil then return end
    local dome = holder:GetComponent(typeof(BackgroundDome))
    dome.enabled = true
    if changed then
        dome:RecoverSceneAtmosphere()
    else
        dome:ChangeSceneAtmosphere(DUSK_FOG, DUSK_FOG_START, DUSK_FOG_END, true)
    end
    changed = not changed
    Demo.emit("dome", changed)
end

if Demo.env("VORLANE_DOME") == "1" then Demo.on("lobby", switch_dome) end

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.Z) then switch_dome() end
end)
