-- The lobby's character: once the lobby is in, the procedural humanoid (template "hero" of bundle "demo/character",
-- a glTF model made at set-up by tools/CharacterMaker and imported by the bundle builder with the animator of
-- hero.controller.json beside it) comes out of the instance pool and walks a circle beside the player. Its speed
-- goes slowly from standing through walking to running and back, and its animator blends idle, walk and run by the
-- parameter "speed"; K makes it attack (the trigger "attack").
--
-- Raises the demo event "character" (the template's name and the object) once it is in the lobby.

local BUNDLE, TEMPLATE = "demo/character", "hero"
local CENTRE_X, CENTRE_Z, RADIUS = 2.0, -0.5, 1.0
local TOP_SPEED, CYCLE = 4.5, 12          -- metres a second at the fastest; seconds from standing to standing
local pool = Vorlane.GameObjectPool.Instance
local character, animator = nil, nil
local angle, clock = 0, 0

local function place()
    local x, z = CENTRE_X + RADIUS * math.cos(angle), CENTRE_Z + RADIUS * math.sin(angle)
    character.transform.position = Vector3(x, Demo.character_lift or 0, z)
    -- facing along the circle, the way the angle grows
    character.transform.rotation = Quaternion.Euler(0, math.deg(math.atan2(-math.sin(angle), math.cos(angle))), 0)
end

Demo.on("lobby", function()
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, BUNDLE, TEMPLATE, function(go)
        if go == nil then
            print_error("demo: the character did not spawn from " .. BUNDLE)
            return
        end
        character = go
        animator = go:GetComponent(typeof(Animator))
        place()
        print_log("demo: the character walks in the lobby")
        Demo.emit("character", TEMPLATE, go)
    end)
end)

function Demo.on_stop.character_demo()
    if character ~= nil then pool:Free(character, false) end
    character, animator = nil, nil
    angle, clock = 0, 0
end

UpdateBeat:Add(function()
    if character == nil or animator == nil then return end
    if Input.GetKeyDown(KeyCode.K) then animator:SetTrigger("attack") end
    -- walk mode drives the character itself
    if Demo.walk_mode then return end
    local dt = Time.deltaTime
    clock = clock + dt
    local speed = TOP_SPEED * 0.5 * (1 - math.cos(clock * 2 * math.pi / CYCLE))
    animator:SetFloat("speed", speed)
    angle = angle + speed * dt / RADIUS
    place()
end)
