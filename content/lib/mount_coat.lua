-- The character's mount and coat. Once the character is in, it wears a coat (template "coat" of bundle
-- "demo/character", made by tools/CharacterMaker): the coat's two skinned pieces, each painted with a cloth texture
-- of its own, are combined into one skinned mesh over one atlas, on the coat's own skeleton at rest, and that mesh is
-- then bound to the character's bones by name. M seats the character on a horse-like mount (template "horse" of
-- bundle "demo/horse", made by the same tool): the character's hips sit on the mount's node "mount_point" while the
-- mount walks the character's circle; M again dismounts and puts the mount away. In walk mode (in the lobby or out in
-- the field) the mount comes where the character stands and the walk drives the mount, the rider on it; M again gets
-- the character off, standing on the ground beside the mount. Leaving walk mode while riding dismounts.
--
-- VORLANE_MOUNT_SHOT=<file> mounts the character once its coat is on and writes a screenshot to the file in the first
-- frame after mounting.
--
-- Raises the demo events "coat" (the combined renderer) and "mounted" (the mount, or false after dismounting).

local HORSE_BUNDLE, HORSE = "demo/horse", "horse"
local COAT_BUNDLE, COAT = "demo/character", "coat"
local RIDING_SEAT = 8   -- the attach point that sits on a riding mount's seat
local BESIDE = 1.0      -- metres to the mount's right where the rider gets off
local pool = Vorlane.GameObjectPool.Instance
local ride = {}

local function cloth(name, base, stripe)
    local size = 32
    local tex = Texture2D(size, size)
    tex.name = name
    for y = 0, size - 1 do
        for x = 0, size - 1 do
            tex:SetPixel(x, y, (y % 8 < 2 or x % 16 == 0) and stripe or base)
        end
    end
    tex:Apply()
    return tex
end

local function wear_coat(character, coat)
    local cloths = {
        CoatBody = cloth("CoatBodyCloth", Color(0.16, 0.24, 0.5, 1), Color(0.9, 0.74, 0.3, 1)),
        CoatSleeves = cloth("CoatSleeveCloth", Color(0.55, 0.12, 0.1, 1), Color(0.95, 0.9, 0.75, 1)),
    }
    local binder = Vorlane.SkinnedMeshBinder()
    local pieces = 0
    for name, texture in pairs(cloths) do
        local node = coat.transform:Find(name)
        local piece = node and node:GetComponent(typeof(SkinnedMeshRenderer))
        if piece ~= nil then
            local m = Material(piece.sharedMaterial)
            m.mainTexture = texture
            piece.sharedMaterial = m
            binder:AddRenderer(piece, nil)
            pieces = pieces + 1
        end
    end
    -- Combined on the coat's own skeleton, which stands at rest, so that the mesh's bind poses are the rest pose
    -- whatever the walking character is doing right now.
    binder:Bind(coat.transform:Find("Hips"))
    local target = GameObject("CoatCombined")
    target.transform:SetParent(character.transform, false)
    local combined = binder:CombineSkinedMeshes(target)
    if combined == nil then
        print_error("demo: the coat's pieces were not combined")
        GameObject.Destroy(target)
        return
    end
    local skin = character:GetComponent(typeof(Game.AttachSkin)) or character:AddComponent(typeof(Game.AttachSkin))
    skin:AttachMesh(target)
    ride.coat = target
    -- the pieces' source goes back to the pool that made it, which destroys it (its materials were changed)
    pool:Free(coat, true)
    print_log("demo: the character wears a coat of " .. pieces .. " pieces combined into one skinned mesh")
    Demo.emit("coat", combined)
end

Demo.on("character", function(_, character)
    if character == nil then return end
    ride.character = character
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, COAT_BUNDLE, COAT, function(go)
        if go == nil then
            print_error("demo: the coat did not spawn from " .. COAT_BUNDLE)
            return
        end
        if ride.character ~= character or ride.coat ~= nil then
            pool:Free(go, true)
            return
        end
        wear_coat(character, go)
    end)
end)

local function rider(character)
    local actor = character:GetComponent(typeof(ActorAttachment))
    if actor ~= nil then return actor end
    actor = character:AddComponent(typeof(ActorAttachment))
    local points = {}
    for i = 0, RIDING_SEAT do points[i + 1] = character.transform end
    points[RIDING_SEAT + 1] = character.transform:Find("Hips") or character.transform
    actor:SetAttachPoints(0, points)
    return actor
end

-- The mount stands where the walk puts the character, on the floor, facing the same way.
local function lead(horse, character)
    local at = character.transform.position
    horse.transform.position = Vector3(at.x, Demo.character_lift or 0, at.z)
    horse.transform.rotation = character.transform.rotation
end

local function dismount()
    local character, horse = ride.character, ride.horse
    if ride.actor ~= nil then
        -- letting go puts the rider at its parent's origin: it keeps its place instead
        local at = character.transform.position
        ride.actor:RemoveMount()
        character.transform.position = at
    end
    local walking = ride.walking
    ride.horse, ride.walking = nil, false
    if walking and horse ~= nil then
        local t = horse.transform
        local beside = t.position + t.right * BESIDE
        Demo.walk_dismount(beside.x, beside.z, t.eulerAngles.y)
    end
    if horse ~= nil then pool:Free(horse, false) end
    print_log("demo: the character dismounts")
    Demo.emit("mounted", false)
end

-- In walk mode the walk drives the mount from where it stands; the walk stopping gets the rider off.
local function ride_walking()
    if ride.walking or ride.horse == nil or not Demo.walk_mode or not Demo.walk_mount then return end
    ride.walking = Demo.walk_mount(ride.horse, function()
        ride.walking = false
        dismount()
    end)
end
Demo.on("walk_mode", function(on) if on then ride_walking() end end)

function Demo.toggle_mount()
    local character = ride.character
    if character == nil or ride.loading then return end
    if ride.horse ~= nil then
        dismount()
        return
    end
    ride.loading = true
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, HORSE_BUNDLE, HORSE, function(go)
        ride.loading = false
        if go == nil then
            print_error("demo: the mount did not spawn from " .. HORSE_BUNDLE)
            return
        end
        if ride.character ~= character then
            pool:Free(go, false)
            return
        end
        ride.horse = go
        lead(go, character)
        if Demo.walk_mode then
            -- on the ground where the character stands
            local at = character.transform.position
            go.transform.position = at
        end
        ride.actor = rider(character)
        ride.actor:AddMount(go)
        ride_walking()
        print_log("demo: the character mounts the horse" .. (ride.walking and " and rides it" or ""))
        Demo.emit("mounted", go)
    end)
end

function Demo.on_stop.mount_coat()
    if ride.horse ~= nil then dismount() end
    if ride.coat ~= nil then GameObject.Destroy(ride.coat) end
    ride = {}
end

local shot = Demo.env("VORLANE_MOUNT_SHOT")
if shot then
    Demo.on("coat", function() if ride.horse == nil then Demo.toggle_mount() end end)
    Demo.on("mounted", function(horse) if horse then ride.shot = shot end end)
end

UpdateBeat:Add(function()
    local character = ride.character
    if character == nil then return end
    if ride.shot ~= nil and ride.horse ~= nil then
        ScreenCapture.CaptureScreenshot(ride.shot)
        print_log("demo: the mounted character's screenshot goes to " .. ride.shot)
        ride.shot = nil
    end
    if ride.walking then
        character.transform.rotation = ride.horse.transform.rotation
    elseif ride.horse ~= nil then
        lead(ride.horse, character)
    end
    if Input.GetKeyDown(KeyCode.M) then Demo.toggle_mount() end
end)
