-- The lobby's physics. When the lobby is in, its floor gets a box collider and the player's cube a rigid body, so the
-- cube stands on the floor by physics: steered off an edge it falls (and, once out of sight, comes back to the middle
-- of the lobby). A pad in the lobby's far left corner is a trigger volume that lights up while the player is in it.
--
-- Raises the demo events "tint" (true when the pad lights, false when it goes dark again) and "pad_visited" (the
-- pad's colour while the player was in it, and after).

local PAD_AT = Vector3(-2.2, 0.05, 2.8)
local DARK, LIT = Color(0.2, 0.25, 0.3, 1), Color(1, 0.8, 0.2, 1)
local FALL_LIMIT = -6
local HOME = Vector3(0, 0.6, 0)

local player = GameObject.Find("Cube")
local body = nil
local pad_material = nil

local function colour(c) return string.format("(%.2f, %.2f, %.2f)", c.r, c.g, c.b) end

local function build()
    local floor = GameObject.Find("LobbyFloor")
    if floor ~= nil then
        -- the floor is a plane of 10 by 10 (scaled with its object); its box lies just under the surface
        local box = floor:AddComponent(typeof(BoxCollider))
        box.size = Vector3(10, 0.1, 10)
        box.center = Vector3(0, -0.05, 0)
    end
    player:AddComponent(typeof(BoxCollider))
    body = player:AddComponent(typeof(Rigidbody))
    -- the steering moves the cube across the floor; the physics only holds it up or lets it fall
    body.constraints = RigidbodyConstraints.FreezeRotation + RigidbodyConstraints.FreezePositionX + RigidbodyConstraints.FreezePositionZ

    local pad = GameObject.CreatePrimitive(PrimitiveType.Cube)
    pad.name = "TintPad"
    pad.transform.position = PAD_AT
    pad.transform.localScale = Vector3(1.4, 0.06, 1.4)
    pad_material = pad:GetComponent(typeof(MeshRenderer)).material
    pad_material.color = DARK
    -- the volume reaches well above the thin pad
    local zone = pad:AddComponent(typeof(BoxCollider))
    zone.isTrigger = true
    zone.size = Vector3(1, 40, 1)
    zone.center = Vector3(0, 20, 0)
    local events = pad:AddComponent(typeof(TriggerEvents))
    events.entered = function(other)
        if other.name ~= player.name then return end
        pad_material.color = LIT
        Demo.emit("tint", true)
    end
    events.left = function(other)
        if other.name ~= player.name then return end
        pad_material.color = DARK
        Demo.emit("tint", false)
    end
end

Demo.on("lobby", function()
    if player == nil or body ~= nil then return end
    build()
end)

-- A visit to the pad: the player is put on it, and back where it stood once the pad has lit; "pad_visited" follows
-- when the pad has gone dark again.
local visit = nil

function Demo.visit_pad()
    if body == nil then return false end
    visit = { from = player.transform.position }
    player.transform.position = Vector3(PAD_AT.x, visit.from.y, PAD_AT.z)
    return true
end

Demo.on("tint", function(on)
    if visit == nil then return end
    if on and visit.lit == nil then
        visit.lit = colour(pad_material.color)
        player.transform.position = visit.from
    elseif not on and visit.lit ~= nil then
        local lit = visit.lit
        visit = nil
        Demo.emit("pad_visited", lit, colour(pad_material.color))
    end
end)

UpdateBeat:Add(function()
    if body == nil then return end
    if player.transform.position.y < FALL_LIMIT then
        player.transform.position = HOME
        body.velocity = Vector3.zero
    end
end)
