-- The lobby character's looks. Once the character is in, it gets an actor render over its body and a hair part
-- (templates "hairshort" and "hairlong" of bundle "demo/character", made by tools/CharacterMaker beside the
-- character), each item with a material per quality drawn by the actor shader. Keys:
--   4 cycles the material quality 0-3 (at 2 the hair, which has no low material, is hidden; 3 draws flat)
--   5 turns the character grey and back
--   6 dissolves it (and brings it back on the next press)
--   7 fades it out and, once out, in again
--   8 flashes its rim
--   9 swaps the hair for the other part and dyes it with the next of a few colour pairs
--
-- VORLANE_ACTOR_LOOKS=<keys> (for example "5,9") applies those keys' looks once the character is dressed.
-- Raises the demo event "actor_looks" (the character's actor render) once it is dressed.

local BUNDLE = "demo/character"
local HAIRS = { "hairshort", "hairlong" }
local DYES = { { "3A2614", "C89B3C" }, { "B8322A", "F0E0A0" }, { "2F5FD0", "E8E8F0" }, { "F2F2F2", "D040A0" } }
local HAIR = 2 -- ChangeSkin.SkinType.Hair
local pool = Vorlane.GameObjectPool.Instance
local looks = {}
local LOOKS -- the looks by their keys, below

local function actor_material(name, colour)
    local m = Material(ActorShaders.Actor)
    m.name = name
    m.color = colour or Color.white
    return m
end

-- Body: every quality; the UI quality a little warmer, the low one flat and unlit.
local function body_item(renderer)
    local flat = Material("Unlit/Color")
    flat.name = "BodyLow"
    return ActorRender.RenderItem(renderer, actor_material("BodyPbr"), actor_material("BodyUi", Color(1, 0.92, 0.8, 1)),
        actor_material("BodyHigh"), flat, false)
end

local function hair_material(name, dye)
    local m = actor_material(name)
    m:EnableKeyword(ChangeSkin.DyeKeyword)
    m:SetColor("_DyeMaskColor", ChangeSkin.HexToColor(dye[1]))
    m:SetColor("_SecondaryDyeMaskColor", ChangeSkin.HexToColor(dye[2]))
    return m
end

-- A hair part: its own actor render, one item without a low material; the part itself is never drawn.
local function dress_part(go, name)
    local r = go:GetComponentInChildren(typeof(SkinnedMeshRenderer))
    r.enabled = false
    local part = go:GetComponent(typeof(ActorRender)) or go:AddComponent(typeof(ActorRender))
    local dye = DYES[1]
    part:SetRenderList({ ActorRender.RenderItem(r, hair_material(name .. "Pbr", dye), hair_material(name .. "Ui", dye),
        hair_material(name .. "High", dye), nil, false) })
    go.transform.position = Vector3(0, -50, 0)
    return part
end

local function noise_texture()
    local size = 32
    local tex = Texture2D(size, size)
    for y = 0, size - 1 do
        for x = 0, size - 1 do
            local v = math.random()
            tex:SetPixel(x, y, Color(v, v, v, 1))
        end
    end
    tex:Apply()
    return tex
end

local function dress(character, parts)
    local body = character:GetComponentInChildren(typeof(SkinnedMeshRenderer))
    local hair_go = character.transform:Find("Hair")
    if hair_go == nil then
        hair_go = GameObject("Hair")
        hair_go.transform:SetParent(character.transform, false)
        hair_go:AddComponent(typeof(SkinnedMeshRenderer))
    else
        hair_go = hair_go.gameObject
    end
    local hair = hair_go:GetComponent(typeof(SkinnedMeshRenderer))
    local render = character:GetComponent(typeof(ActorRender)) or character:AddComponent(typeof(ActorRender))
    render:SetRenderList({ body_item(body), ActorRender.RenderItem(hair, nil, nil, nil, nil, false) })
    local skin = character:GetComponent(typeof(ChangeSkin)) or character:AddComponent(typeof(ChangeSkin))
    looks.character, looks.render, looks.skin, looks.parts = character, render, skin, parts
    looks.quality, looks.hair, looks.dye, looks.grey, looks.dissolved = 0, 1, 1, false, false
    render:SetMaterialQuality(0)
    skin:ChangeHair(parts[1])
    print_log("demo: the character is dressed for its looks (keys 4-9)")
    for key in string.gmatch(Demo.env("VORLANE_ACTOR_LOOKS") or "", "%d") do
        local look = LOOKS[tonumber(key)]
        if look then look() end
    end
    Demo.emit("actor_looks", render)
end

local function spawn_parts(character)
    local parts, left = {}, #HAIRS
    for i, name in ipairs(HAIRS) do
        Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, BUNDLE, name, function(go)
            if go == nil then
                print_error("demo: the hair part " .. name .. " did not spawn from " .. BUNDLE)
                return
            end
            parts[i] = dress_part(go, name)
            left = left - 1
            if left == 0 and looks.wanted == character then dress(character, parts) end
        end)
    end
end

Demo.on("character", function(_, go)
    if go == nil then return end
    ActorShaders.Register()
    looks.wanted = go
    spawn_parts(go)
end)

function Demo.actor_quality()
    local render = looks.render
    if render == nil then return end
    looks.quality = (looks.quality + 1) % 4
    render:SetMaterialQuality(looks.quality)
end

function Demo.actor_grey()
    if looks.render == nil then return end
    looks.grey = not looks.grey
    looks.render:SetIsGray(looks.grey)
end

function Demo.actor_dissolve()
    if looks.render == nil then return end
    looks.dissolved = not looks.dissolved
    if looks.dissolved then
        looks.noise = looks.noise or noise_texture()
        looks.render:PlayDissolveEffect(looks.noise)
    else
        looks.render:StopAllRenderEffects()
    end
end

function Demo.actor_fade()
    local render = looks.render
    if render == nil then return end
    render:PlayFadeEffect(false, 0.6, function()
        render:PlayFadeEffect(true, 0.6, function() Demo.emit("actor_faded", render) end)
    end)
end

function Demo.actor_blink()
    if looks.render ~= nil then looks.render:PlayBlinkEffect() end
end

function Demo.actor_swap_hair()
    if looks.skin == nil then return end
    looks.hair = looks.hair % #HAIRS + 1
    looks.dye = looks.dye % #DYES + 1
    looks.skin:ChangeHair(looks.parts[looks.hair])
    local dye = DYES[looks.dye]
    looks.skin:ChangePartColor(HAIR, dye[1], dye[2])
end

function Demo.on_stop.actor_looks()
    if looks.render ~= nil then
        looks.render:StopAllRenderEffects()
        looks.render:SetIsGray(false)
    end
    for _, part in ipairs(looks.parts or {}) do pool:Free(part.gameObject, false) end
    looks = {}
end

LOOKS = {
    [4] = Demo.actor_quality, [5] = Demo.actor_grey, [6] = Demo.actor_dissolve, [7] = Demo.actor_fade,
    [8] = Demo.actor_blink, [9] = Demo.actor_swap_hair,
}
local KEYS = {
    [4] = KeyCode.Alpha4, [5] = KeyCode.Alpha5, [6] = KeyCode.Alpha6, [7] = KeyCode.Alpha7, [8] = KeyCode.Alpha8,
    [9] = KeyCode.Alpha9,
}

UpdateBeat:Add(function()
    if looks.render == nil then return end
    for key = 4, 9 do
        if Input.GetKeyDown(KEYS[key]) then LOOKS[key]() end
    end
end)
