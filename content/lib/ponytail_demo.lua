-- The character's ponytail. Once the character is in, the ponytail (template "ponytail" of bundle "demo/character",
-- a chain of bones with a skinned mesh made by tools/CharacterMaker beside the character) comes out of the instance
-- pool onto the back of its head bone, and a Flexarn on it makes the chain swing: it trails the head as the
-- character walks its circle and turns, and settles when it stands.
--
-- Raises the demo event "ponytail" (the head bone's name, the number of chains) once it swings.

local BUNDLE, PONYTAIL = "demo/character", "ponytail"
local HEAD_BONE = "Hips/Spine/Chest/Neck/Head"
local BEHIND_HEAD = Vector3(0, 0.2, -0.13)   -- the back of the head box, near its top, in the bone's space
local pool = Vorlane.GameObjectPool.Instance
local tail = nil

Demo.on("character", function(_, character)
    if character == nil then return end
    local head = character.transform:Find(HEAD_BONE)
    if head == nil then
        print_warning("demo: the character has no bone " .. HEAD_BONE .. " for its ponytail")
        return
    end
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, BUNDLE, PONYTAIL, function(go)
        if go == nil then
            print_error("demo: the ponytail did not spawn from " .. BUNDLE)
            return
        end
        if tail ~= nil or head == nil then
            pool:Free(go, false)
            return
        end
        tail = go
        go.transform:SetParent(head, false)
        go.transform.localPosition = BEHIND_HEAD
        go.transform.localRotation = Quaternion.identity
        local spring = go:GetComponent(typeof(Flexarn)) or go:AddComponent(typeof(Flexarn))
        -- steps per second, damping, elasticity, stiffness, inertia, radius, gravity, force
        spring:InitFlexarn(RoleType.Man, 60, 0.1, 0.05, 0.4, 0.3, 0.02, 0, -0.005, 0, 0, 0, 0)
        local chains = spring.m_BoneRoots.Count
        print_log("demo: the ponytail swings from the character's " .. head.name .. " bone (" .. chains .. " chain)")
        Demo.emit("ponytail", head.name, chains)
    end)
end)

function Demo.on_stop.ponytail_demo()
    if tail ~= nil then pool:Free(tail, false) end
    tail = nil
end
