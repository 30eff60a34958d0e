-- The lobby's character: once the lobby is in, the procedural humanoid (template "humanoid" of bundle
-- "demo/character", a glTF model made at set-up by tools/CharacterMaker and imported by the bundle builder with the
-- animator of Humanoid.controller.json beside it) comes out of the instance pool beside the player. Its animator
-- blends idle, walk and run by the parameter "speed" and attacks on the trigger "attack".
--
-- Raises the demo event "character" (the template's name).

local BUNDLE, TEMPLATE = "demo/character", "humanoid"
local pool = Vorlane.GameObjectPool.Instance
local character = nil

Demo.on("lobby", function()
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, BUNDLE, TEMPLATE, function(go)
        if go == nil then
            print_error("demo: the character did not spawn from " .. BUNDLE)
            return
        end
        character = go
        go.transform.position = Vector3(2.2, 0, 0.5)
        go.transform.rotation = Quaternion.Euler(0, 200, 0)
        print_log("demo: the character stands in the lobby")
        Demo.emit("character", TEMPLATE)
    end)
end)

function Demo.on_stop.character_demo()
    if character ~= nil then pool:Free(character, false) end
    character = nil
end
