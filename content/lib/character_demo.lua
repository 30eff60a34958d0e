-- The lobby's character: once the lobby is in, the procedural humanoid (template "humanoid" of bundle
-- "demo/character", a glTF model made at set-up by tools/CharacterMaker and imported by the bundle builder) comes
-- out of the instance pool beside the player and walks on the spot, its "walk" clip sampled on it every frame.
--
-- Raises the demo event "character" (the clip's name).

local BUNDLE, TEMPLATE, CLIP = "demo/character", "humanoid", "walk"
local pool = Vorlane.GameObjectPool.Instance
local character, clip, time = nil, nil, 0

Demo.on("lobby", function()
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, BUNDLE, TEMPLATE, function(go)
        if go == nil then
            print_error("demo: the character did not spawn from " .. BUNDLE)
            return
        end
        character = go
        go.transform.position = Vector3(2.2, 0, 0.5)
        go.transform.rotation = Quaternion.Euler(0, 200, 0)
        Vorlane.AssetManager.LoadObject(BUNDLE, CLIP, typeof(AnimationClip), function(loaded)
            clip = loaded
            if clip == nil then print_error("demo: no clip " .. CLIP .. " in " .. BUNDLE) return end
            print_log("demo: the character plays " .. clip.name)
            Demo.emit("character", clip.name)
        end)
    end)
end)

function Demo.on_stop.character_demo()
    if character ~= nil then pool:Free(character, false) end
    character, clip, time = nil, nil, 0
end

UpdateBeat:Add(function()
    if character == nil or clip == nil or clip.length <= 0 then return end
    time = (time + Time.deltaTime) % clip.length
    clip:SampleAnimation(character, time)
end)
