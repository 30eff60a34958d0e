-- Taps and attachments in the lobby. A tap (a left click) in the 3D view is picked by the lobby camera's
-- ClickManager: a lantern it hits lights up (a second tap puts it out), a tap on the floor prints the ground point,
-- and a tap on the joystick is the joystick's alone (its rectangle is reserved). Once the character is in, an
-- attachment place on its head bone asks for the hat of bundle "demo/hat" (made by tools/CharacterMaker); the
-- attachment handlers below, the game's for every GameObjectAttach, bring each attachment out of the instance pool
-- under its place and put it back when the place is switched off or destroyed.
--
-- Raises the demo events "tap" ("lantern", its number, lit) or ("ground", point), "hat" (bone name), and
-- "tap_and_hat" (lantern number, bone name) once a lantern was lit with the hat on.

local HAT_BUNDLE, HAT = "demo/hat", "hat"
local HEAD_BONE = "Head"
local HAT_ON_HEAD = Vector3(0, 0.25, 0.01)   -- the top of the head box, in the bone's space
local LIT = Color(1, 1, 0.75, 1)

local pool = Vorlane.GameObjectPool.Instance
local attached = {}      -- attachment instance id -> { attach, go }
local lanterns = {}      -- in spawn order: { go, renderer, colour, lit }
local places = {}
local picker = nil

-- The demo's project names its two picking layers on the first free numbers, once per process.
local function layer(name)
    local n = LayerMask.NameToLayer(name)
    if n >= 0 then return n end
    for i = 8, 31 do
        if LayerMask.LayerToName(i) == "" then
            LayerMask.SetLayerName(i, name)
            return i
        end
    end
    return -1
end
local CLICKABLE, WALKABLE = layer("Clickable"), layer("Walkable")

-- The attachment handlers: lists of GameObjectAttach (0-based) and of destroyed instance ids.
local function release(id)
    local entry = attached[id]
    if entry == nil then return end
    attached[id] = nil
    if entry.go ~= nil then pool:Free(entry.go, false) end
end

function EnableGameObjAttachEvent(list)
    for i = 0, list.Count - 1 do
        local attach = list[i]
        local id = attach:GetInstanceID()
        if attached[id] == nil and attach.BundleName ~= "" and attach.AssetName ~= "" then
            local entry = { attach = attach }
            attached[id] = entry
            Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, attach.BundleName, attach.AssetName, function(go)
                if go == nil then
                    print_error("demo: the attachment " .. attach.AssetName .. " did not come from " .. attach.BundleName)
                    attached[id] = nil
                    return
                end
                -- released (or the place gone) while it was loading
                if attached[id] ~= entry or attach == nil then
                    pool:Free(go, false)
                    return
                end
                entry.go = go
                go.transform:SetParent(attach.transform, false)
                go.transform.localPosition = Vector3.zero
                go.transform.localRotation = Quaternion.identity
                attach:OnLoadComplete(go)
                if Demo.on_attached then Demo.on_attached(attach, go) end
            end)
        end
    end
end

-- A place disabled and destroyed in one frame is gone (nil) in the disabled list; its destroyed id releases it.
function DisableGameObjAttachEvent(list)
    for i = 0, list.Count - 1 do
        local attach = list[i]
        if attach ~= nil then release(attach:GetInstanceID()) end
    end
end

function DestroyGameObjAttachEvent(ids)
    for i = 0, ids.Count - 1 do release(ids[i]) end
end

-- The hat: an attachment place on the character's head bone.
local function find_bone(t, name)
    if t.name == name then return t end
    for i = 0, t.childCount - 1 do
        local found = find_bone(t:GetChild(i), name)
        if found ~= nil then return found end
    end
    return nil
end

local lit_lantern = nil
local function check_both()
    if lit_lantern ~= nil and Demo.has("hat") and not Demo.has("tap_and_hat") then
        Demo.emit("tap_and_hat", lit_lantern, Demo.happened.hat[1])
    end
end

function Demo.on_attached(attach, go)
    if attach.AssetName ~= HAT then return end
    print_log("demo: the hat from " .. attach.BundleName .. " sits on the character's " .. attach.transform.parent.name .. " bone")
    Demo.emit("hat", attach.transform.parent.name)
    check_both()
end

Demo.on("character", function(_, character)
    local head = find_bone(character.transform, HEAD_BONE)
    if head == nil then
        print_warning("demo: the character has no bone " .. HEAD_BONE .. " for its hat")
        return
    end
    local place = GameObject("HatPlace")
    -- switched on only once its asset is set, as a template's place is
    place:SetActive(false)
    place.transform:SetParent(head, false)
    place.transform.localPosition = HAT_ON_HEAD
    local attach = place:AddComponent(typeof(Game.GameObjectAttach))
    attach.Asset = Vorlane.AssetID(HAT_BUNDLE, HAT)
    place:SetActive(true)
    places[#places + 1] = place
end)

-- The lanterns: each gets a clickable part (a sphere on the clickable layer) made with its owner already set.
local function light(index)
    local l = lanterns[index]
    l.lit = not l.lit
    if l.renderer ~= nil then l.renderer.material.color = l.lit and LIT or l.colour end
    print_log("demo: tapped lantern " .. index .. (l.lit and ", lit" or ", put out"))
    Demo.emit("tap", "lantern", index, l.lit)
    if l.lit then
        lit_lantern = lit_lantern or index
        check_both()
    end
end

local function make_clickable(lantern)
    local index = #lanterns + 1
    local renderer = lantern:GetComponent(typeof(MeshRenderer))
    lanterns[index] = { go = lantern, renderer = renderer, colour = renderer and renderer.material.color, lit = false }
    local owner = lantern:GetComponent(typeof(ClickableObject))
    if owner == nil then
        owner = lantern:AddComponent(typeof(ClickableObject))
        local pick = GameObject("Pick")
        pick:SetActive(false)
        pick.layer = CLICKABLE
        pick.transform:SetParent(lantern.transform, false)
        pick:AddComponent(typeof(SphereCollider)).radius = 0.5
        pick:AddComponent(typeof(Clickable)).Owner = owner
        pick:SetActive(true)
    end
    owner:SetClickListener(function() light(index) end)
end

local before_lantern = Demo.on_lantern
function Demo.on_lantern(lantern)
    if before_lantern then before_lantern(lantern) end
    make_clickable(lantern)
end

-- The floor takes the ground taps, and the joystick's rectangle is reserved for the joystick.
Demo.on("lobby", function()
    local camera = Camera.main
    if camera == nil or CLICKABLE < 0 or WALKABLE < 0 then
        print_warning("demo: no camera or picking layers; taps pick nothing")
        return
    end
    local floor = GameObject.Find("LobbyFloor")
    if floor ~= nil and floor:GetComponent(typeof(BoxCollider)) == nil then
        floor.layer = WALKABLE
        floor:AddComponent(typeof(BoxCollider)).size = Vector3(10, 0.02, 10)
    end
    picker = camera.gameObject:AddComponent(typeof(ClickManager))
    local joystick = GameObject.Find("Joystick")
    local zone = joystick and joystick.transform:Find("root")
    if zone ~= nil then picker:SetResearveArea(zone) end
    picker:ListenClickGround(function(hit)
        local p = hit.point
        print_log(string.format("demo: tap on the ground at (%.2f, %.2f, %.2f)", p.x, p.y, p.z))
        Demo.emit("tap", "ground", p)
    end)
end)

-- What the autoplay does: a tap on the screen point of the first lantern, straight into the picker (a synthetic
-- finger's tap would have to lift within the tap time, which a slow frame can overrun).
function Demo.tap_lantern()
    local l = lanterns[1]
    if picker == nil or l == nil then return false end
    local at = Camera.main:WorldToScreenPoint(l.go.transform.position)
    picker:Tap(Vector2(at.x, at.y))
    return true
end

-- Leaving: the hats go back to the pool and their places go; the lanterns lose their light and their listener (they
-- keep their clickable parts in the pool); the picker goes with the script state whose functions it calls.
function Demo.on_stop.tap_hat_demo()
    for id, _ in pairs(attached) do release(id) end
    for i = 1, #places do Object.Destroy(places[i]) end
    for i = 1, #lanterns do
        local l = lanterns[i]
        if l.renderer ~= nil then l.renderer.material.color = l.colour end
        local owner = l.go:GetComponent(typeof(ClickableObject))
        if owner ~= nil then owner:SetClickListener(nil) end
    end
    if picker ~= nil then Object.Destroy(picker) end
    attached, lanterns, places, picker, lit_lantern = {}, {}, {}, nil, nil
end
