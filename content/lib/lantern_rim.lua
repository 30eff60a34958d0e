-- Two lanterns of one material and a beacon culled by its own boxes. In the lobby two more lanterns float in front
-- of the floor, both drawn through renderer hooks with one shared material. F10 switches the rim keyword bit on the
-- first hook only: that lantern alone draws with the shared rim variant and glows, the other keeps the plain material.
-- The green beacon beside them has custom culling boxes around itself; F11 moves its boxes out of the main camera's
-- view, so the camera no longer draws it although its mesh stays in sight (F11 again brings the boxes back).
--
-- Raises the demo event "lantern_rim" (what the two lanterns drew with, the shared material, where the beacon's
-- boxes are).

local RIM_BIT = 2           -- ENABLE_RIM
local SHADER = "Demo/LanternRim"
local FRAGMENT = [[
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _RimColor;
uniform vec4 _ViewDir;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = albedo;
#ifdef ENABLE_RIM
    float facing = max(dot(normalize(fragNormal), -normalize(_ViewDir.xyz)), 0.0);
    finalColor.rgb = min(albedo.rgb + _RimColor.rgb * (0.45 + pow(1.0 - facing, 2.0)), vec3(1.0));
#endif
}
]]
local PLACES = { Vector3(-1.35, 0.65, -4.4), Vector3(-0.54, 0.65, -4.4) }
local BEACON_AT = Vector3(0.34, 0.65, -4.4)
local AWAY = Vector3(0, 0, -40)     -- behind the main camera

local rig = {}

local function hook_lantern(go, material)
    local hook = go:AddComponent(typeof(Vorlane.VorlaneRenderer))
    hook.Materials = { material }
    return hook
end

local function boxes(at)
    return { Bounds(at, Vector3(0.8, 0.8, 0.8)) }
end

local function build()
    if Shader.Find(SHADER) == nil then Shader.Register(SHADER, nil, FRAGMENT) end
    local material = Material(SHADER)
    material.name = "SharedLantern"
    material.color = Color(1, 0.55, 0.1, 1)
    material:SetColor("_RimColor", Color(1, 0.9, 0.5, 1))
    local main = Camera.main
    if main then
        local f = main.transform.forward
        material:SetVector("_ViewDir", Vector4(f.x, f.y, f.z, 0))
    end
    rig.material = material
    rig.hooks, rig.lanterns = {}, {}
    for i = 1, #PLACES do
        local go = GameObject.CreatePrimitive(PrimitiveType.Sphere)
        go.name = "RimLantern" .. i
        go.transform.position = PLACES[i]
        go.transform.localScale = Vector3(0.6, 0.6, 0.6)
        rig.lanterns[i] = go
        rig.hooks[i] = hook_lantern(go, material)
    end
    rig.beacon = GameObject.CreatePrimitive(PrimitiveType.Cube)
    rig.beacon.name = "Beacon"
    rig.beacon.transform.position = BEACON_AT
    rig.beacon.transform.localScale = Vector3(0.5, 0.5, 0.5)
    local beacon_material = Material("Unlit/Color")
    beacon_material.color = Color(0.2, 0.9, 0.3, 1)
    rig.beacon_hook = hook_lantern(rig.beacon, beacon_material)
    rig.beacon_hook:SetCustomBounds(boxes(BEACON_AT))
    rig.away = false
end

local function switch_rim()
    local hook = rig.hooks and rig.hooks[1]
    if hook == nil then return end
    rig.rim = not rig.rim
    if rig.rim then hook:SetKeyword(RIM_BIT) else hook:UnsetKeyword(RIM_BIT) end
end

local function move_boxes()
    if rig.beacon_hook == nil then return end
    rig.away = not rig.away
    rig.beacon_hook:SetCustomBounds(boxes(rig.away and AWAY or BEACON_AT))
end

local function drawn_with(i)
    local go = rig.lanterns and rig.lanterns[i]
    local r = go and go:GetComponent(typeof(Renderer))
    return r and r.sharedMaterial
end

-- What the autoplay does: the rim on the first lantern, a screenshot once it drew, then the beacon's boxes away and
-- a second screenshot once the camera drew without it.
function Demo.lantern_rim(shot)
    -- the screenshots show the scene in its own colours, without the screen effect
    local fx = Camera.main and Camera.main:GetComponent(typeof(BlitImageEffect))
    if fx then fx.enabled = false end
    local function after_frames(n, fn)
        local at = Time.frameCount
        Demo.when(function() return Time.frameCount >= at + n end, fn)
    end
    Demo.when(function() return rig.hooks ~= nil end, function()
        if not rig.rim then switch_rim() end
        after_frames(2, function()
            if shot then ScreenCapture.CaptureScreenshot(shot .. "-rim.png") end
            after_frames(2, function()
                if not rig.away then move_boxes() end
                after_frames(2, function()
                    if shot then ScreenCapture.CaptureScreenshot(shot .. "-culled.png") end
                    after_frames(2, function()
                        local first, second = drawn_with(1), drawn_with(2)
                        Demo.emit("lantern_rim", first, second, rig.material, rig.beacon_hook.CustomBounds[0].center)
                    end)
                end)
            end)
        end)
    end)
end

-- The milestone's detail: nil and the problem when the two lanterns did not draw as they should.
function Demo.lantern_rim_detail(first, second, shared, boxes_at)
    if first == nil or second == nil then return nil, "the rim lanterns are not there" end
    if first == shared or not first:IsKeywordEnabled("ENABLE_RIM") then
        return nil, "the first lantern does not draw with a rim variant of the shared material"
    end
    if second ~= shared or second:IsKeywordEnabled("ENABLE_RIM") then
        return nil, "the second lantern does not draw with the shared material itself"
    end
    return string.format("lantern 1 glows through the rim variant of %s, lantern 2 draws with %s itself; the beacon's boxes moved to (%.1f, %.1f, %.1f)",
        shared.name, shared.name, boxes_at.x, boxes_at.y, boxes_at.z)
end

Demo.on("lobby", build)

function Demo.on_stop.lantern_rim()
    for i = 1, #(rig.lanterns or {}) do Object.Destroy(rig.lanterns[i]) end
    if rig.beacon then Object.Destroy(rig.beacon) end
    rig = {}
end

UpdateBeat:Add(function()
    if not Demo.has("lobby") then return end
    if Input.GetKeyDown(KeyCode.F10) then switch_rim() end
    if Input.GetKeyDown(KeyCode.F11) then move_boxes() end
end)
