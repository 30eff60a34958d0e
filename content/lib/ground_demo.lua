-- Ground details of the lobby. The walking character gets a blob shadow that shrinks while it is in the air (Space makes
-- it jump) and leaves footprints that fade out a few seconds after they were laid. The main camera carries a height
-- fog, clear until something enters the mist zone in the lobby's far right corner: while the player's cube stands
-- in it, the fog blends to a green tint, and back when the cube leaves.

local STRIDE, FOOT_APART = 0.45, 0.12    -- metres walked between prints; half the distance between the feet
local JUMP_SPEED, GRAVITY = 4, 12
local MIST_AT = Vector3(2.2, 0, 2.8)
local character, print_record = nil, nil
local walked, last, left_foot = 0, nil, true
local jump_time = nil

local function material(shader, colour)
    Vorlane.GroundShaders.Register()
    local m = Material(Shader.Find(shader))
    m.color = colour
    return m
end

local function build_fog()
    local camera = Camera.main
    if camera == nil or camera:GetComponent(typeof(Vorlane.VerticalFog)) ~= nil then return end
    local fog = camera.gameObject:AddComponent(typeof(Vorlane.VerticalFog))
    fog.Density = 0
    local mist = GameObject("MistZone")
    mist.transform.position = MIST_AT
    local zone = mist:AddComponent(typeof(BoxCollider))
    zone.isTrigger = true
    zone.size = Vector3(1.4, 4, 1.4)
    zone.center = Vector3(0, 2, 0)
    local area = mist:AddComponent(typeof(AreaAtmosphere))
    area.Fog = fog
    area.VFogColor = Color(0.2, 0.85, 0.35, 1)
    area.VFogDensity = 0.7
    area.VFogStartHeight = 2
    area.VFogEndHeight = -1
end

Demo.on("character", function(_, go)
    if go == nil or character ~= nil then return end
    character = go
    -- the pooled character comes back with its shadow after a restart
    local shadow = go:GetComponent(typeof(Vorlane.SimpleShadow)) or go:AddComponent(typeof(Vorlane.SimpleShadow))
    shadow.ShadowSize = Vector2(0.9, 0.9)
    shadow.ShadowMaterial = material(Vorlane.GroundShaders.BlobShadow, Color(0.05, 0.02, 0.08, 0.8))
    print_record = Vorlane.Footprint.New(material(Vorlane.GroundShaders.Footprint, Color(0.25, 0.1, 0.3, 0.7)),
        Vector2(0.12, 0.26), 4, 1.5)
    build_fog()
end)

function Demo.on_stop.ground_demo()
    character, print_record, last, jump_time = nil, nil, nil, nil
    walked, left_foot = 0, true
    Demo.character_lift = nil
end

UpdateBeat:Add(function()
    if character == nil then return end
    if jump_time == nil and Input.GetKeyDown(KeyCode.Space) then jump_time = 0 end
    if jump_time ~= nil then
        jump_time = jump_time + Time.deltaTime
        local lift = JUMP_SPEED * jump_time - 0.5 * GRAVITY * jump_time * jump_time
        if lift <= 0 then lift, jump_time = nil, nil end
        Demo.character_lift = lift
    end
    local at = character.transform.position
    if last ~= nil and jump_time == nil then
        walked = walked + Vector3.Distance(Vector3(at.x, 0, at.z), Vector3(last.x, 0, last.z))
        if walked >= STRIDE then
            walked = 0
            local right = character.transform.right
            local side = left_foot and -FOOT_APART or FOOT_APART
            left_foot = not left_foot
            Vorlane.FootprintManager.Instance:AddFootprint(Vector3(at.x + right.x * side, 0, at.z + right.z * side),
                character.transform.forward, right, print_record)
        end
    end
    last = at
end)
