-- Fighting and riding in the outdoor area. Target dummies (combat_demo.lua's) stand on the field's uneven ground
-- around the open square where the character is put, facing it, and go with the area. Out there E attacks the nearest
-- of them, M mounts and dismounts and Q plays the cut-scene where the character stands, as in the lobby's walk mode
-- (combat_demo.lua, mount_coat.lua, cutscene_demo.lua).
--
-- Outdoor.fight_visit and Outdoor.ride_visit are the autoplay's two steps out there.

local WALKABLE = LayerMask.NameToLayer("Walkable")
-- metres from the area's centre: the dummies, where the character stands to fight, and where it rides to
local DUMMIES = { { -2.5, 1.5 }, { 5.5, -1.5 } }
local SPAWN_X, SPAWN_Z = 0, -4
local FIGHT_DISTANCE = 4                     -- metres short of the dummy where the character stops to attack
local RIDE_X, RIDE_Z = -4, -6
local TRIP_SPEED = 6
local CAMERA_PITCH = 25                      -- as the walk's follow camera starts
local CAMERA_ASIDE = 25                      -- degrees the camera looks past the character at the dummy
local PAD = 0.4                              -- half the pad's side, less a little
local pool = Vorlane.GameObjectPool.Instance
local centre, stood = nil, {}

-- The ground's height at (x, z): the highest hit of a ray down on the field's tiles (walkable or not yet), or nil.
local function ground_at(x, z, mask)
    local hits = Physics.RaycastAll(Vector3(x, 500, z), Vector3.down, 1000, mask)
    local top = nil
    for i = 0, hits.Length - 1 do
        local y = hits[i].point.y
        if top == nil or y > top then top = y end
    end
    return top
end

local function layer_mask(layer) return layer >= 0 and 2 ^ layer or 0 end

local function ground_mask()
    local mask = layer_mask(WALKABLE)
    local terrain = GameObject.Find("Terrain")
    local tiles = terrain and terrain.transform.childCount > 0 and terrain.transform:GetChild(0).gameObject.layer
    if tiles and tiles ~= WALKABLE then mask = mask + layer_mask(tiles) end
    return mask
end

-- A dummy stands on its pad: the pad's highest corner on the ground, so that no part of it sinks in.
local function stand_dummies(at)
    local mask = ground_mask()
    for i = 1, #DUMMIES do
        local x, z = at.x + DUMMIES[i][1], at.z + DUMMIES[i][2]
        local top = nil
        for _, d in ipairs({ { 0, 0 }, { PAD, PAD }, { PAD, -PAD }, { -PAD, PAD }, { -PAD, -PAD } }) do
            local y = ground_at(x + d[1], z + d[2], mask)
            if y ~= nil and (top == nil or y > top) then top = y end
        end
        if top == nil then
            print_warning("demo: no ground under the outdoor dummy " .. i)
        else
            local yaw = math.deg(math.atan2(at.x + SPAWN_X - x, at.z + SPAWN_Z - z))
            stood[#stood + 1] = Demo.make_dummy("OutdoorDummy" .. i, Vector3(x, top, z), yaw)
        end
    end
    print_log("demo: " .. #stood .. " target dummies stand on the outdoor field")
end

local function remove_dummies()
    for i = 1, #stood do
        Demo.remove_dummy(stood[i])
        Object.Destroy(stood[i])
    end
    stood, centre = {}, nil
end

Demo.on("outdoor", function(root)
    if not Demo.make_dummy or #stood > 0 then return end
    centre = root.transform.position
    stand_dummies(centre)
end)
Demo.on("outdoor_leaving", remove_dummies)

-- The character's place on the ground (its own, or its mount's while it rides).
local function character_of()
    local found = Demo.happened.character
    return found and found[2]
end

-- With the autoplay's screenshot name, a picture named after it with the suffix.
local function picture(suffix)
    local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
    if shot then ScreenCapture.CaptureScreenshot((shot:gsub("%.png$", "")) .. suffix) end
end

-- Runs step() in each frame until it returns true.
local function each_frame(step)
    local handle
    handle = UpdateBeat:Add(function()
        if step() then UpdateBeat:RemoveListener(handle) end
    end)
end

local skill_seen = nil
Demo.on("skill", function(after, go, flight)
    if skill_seen ~= nil and skill_seen.landed == nil then skill_seen.landed = { after = after, go = go, flight = flight } end
end)

-- The autoplay's fight out there: a found path to a few metres in front of the nearest dummy (towards the open square
-- it faces), the follow camera swung round behind the character, then the skill on the nearest dummy; back(text)
-- tells the bolt's flight time, the hit stop, the footstep's sound, the footprint against the ground under it and
-- the pool's out count, or back(nil, problem).
function Outdoor.fight_visit(back)
    if centre == nil or #stood == 0 then
        back(nil, "no dummies stand in the outdoor area")
        return
    end
    local from = character_of().transform.position
    local aim = Demo.nearest_dummy(from.x, from.z).go.transform.position
    local dx, dz = centre.x + SPAWN_X - aim.x, centre.z + SPAWN_Z - aim.z
    local d = math.sqrt(dx * dx + dz * dz)
    local fx, fz = aim.x + dx / d * FIGHT_DISTANCE, aim.z + dz / d * FIGHT_DISTANCE
    Demo.walk_to(fx, fz, TRIP_SPEED, function(points, problem)
        if points == nil then
            back(nil, "the way to the dummies: " .. tostring(problem))
            return
        end
        local character = character_of()
        local at = character.transform.position
        local nearest = Demo.nearest_dummy(at.x, at.z)
        local rig = GameObject.Find("WalkCameraRig")
        local follow = rig and rig:GetComponent(typeof(CameraFollow))
        if follow ~= nil then
            local p = nearest.go.transform.position
            follow:ChangeAngle(CAMERA_PITCH, math.deg(math.atan2(p.x - at.x, p.z - at.z)) + CAMERA_ASIDE)
        end
        local before = pool.SpawnedCount
        local _, print_before = Demo.skill_footprint()
        skill_seen = { most = before, halt = 0, slowest = 1 }
        local seen = skill_seen
        if not Demo.skill() then
            skill_seen = nil
            back(nil, "the skill did not start")
            return
        end
        local waited = 0
        each_frame(function()
            seen.most = math.max(seen.most, pool.SpawnedCount)
            if Time.timeScale < 1 then
                seen.halt = seen.halt + Time.unscaledDeltaTime
                seen.slowest = math.min(seen.slowest, Time.timeScale)
            end
            if ActorTriggerSceneFade.IsFading then seen.tinted = true end
            if seen.landed == nil then return false end
            if waited == 0 then picture("-outdoor-fight.png") end
            waited = waited + Time.unscaledDeltaTime
            local spot, laid = Demo.skill_footprint()
            if spot ~= nil and laid ~= print_before then seen.print = spot end
            if seen.print == nil or Time.timeScale < 1 or pool.SpawnedCount ~= before then
                -- the sparks take under a second to fade; a count that never comes back is reported
                if waited < 5 then return false end
            end
            skill_seen = nil
            local ground = seen.print and ground_at(seen.print.x, seen.print.z, layer_mask(WALKABLE))
            local step = Demo.skill_step
            local sound = step and (step.AudioAsset.BundleName .. ":" .. step.AudioAsset.AssetName) or "none"
            local text = string.format("hit %s %.1f m away after a bolt flight of %.2f s; hit stop %.2f s at time scale"
                .. " %.2f; footstep sound %s; footprint at y %s, over the ground at y %s under it; the pool's out count went from"
                .. " %d to %d and back to %d%s", seen.landed.go and seen.landed.go.name or "nothing",
                math.sqrt((nearest.go.transform.position.x - at.x) ^ 2 + (nearest.go.transform.position.z - at.z) ^ 2),
                seen.landed.flight, seen.halt, seen.slowest, sound,
                seen.print and string.format("%.2f", seen.print.y) or "-", ground and string.format("%.2f", ground) or "-",
                before, seen.most, pool.SpawnedCount, seen.tinted and "; the dummies tinted" or "")
            if seen.landed.go ~= nearest.go then
                back(nil, "the bolt hit another dummy than the nearest: " .. text)
            elseif seen.print == nil or ground == nil or seen.print.y < ground or seen.print.y - ground > 0.05 then
                back(nil, "no footprint on the ground: " .. text)
            elseif seen.halt <= 0 or step == nil or step.AudioAsset.IsEmpty then
                back(nil, "no hit stop or no footstep sound: " .. text)
            elseif pool.SpawnedCount ~= before or seen.most <= before then
                back(nil, "the pool's out count did not come back: " .. text)
            else
                back(text)
            end
            return true
        end)
    end)
end

local ride_seen = nil
Demo.on("mounted", function(horse)
    if ride_seen ~= nil and horse and ride_seen.horse == nil then ride_seen.horse = horse end
end)

-- The autoplay's ride out there: M where the character stands, a found path ridden, M again; back(text) tells the
-- distance ridden, how far the rider's seat was from the mount's saddle and where the character stands after, or
-- back(nil, problem).
function Outdoor.ride_visit(back)
    local character = character_of()
    if centre == nil or character == nil or not Demo.walk_mode then
        back(nil, "not walking in the outdoor area")
        return
    end
    ride_seen = { seat = 0 }
    local seen = ride_seen
    Demo.toggle_mount()
    local hips = character.transform:Find("Hips") or character.transform
    local from, saddle = nil, nil
    local arrived, settled = false, 0
    each_frame(function()
        if seen.horse == nil then return false end
        local horse = seen.horse
        if from == nil then
            from = horse.transform.position
            saddle = horse.transform:Find("mount_point") or horse.transform:Find("Horse/mount_point")
            if saddle == nil then
                back(nil, "the mount " .. horse.name .. " has no mount_point")
                return true
            end
            Demo.walk_to(centre.x + RIDE_X, centre.z + RIDE_Z, TRIP_SPEED, function(points, problem)
                if points == nil then
                    seen.problem = "the ride found no way: " .. tostring(problem)
                end
                arrived = true
            end)
            return false
        end
        -- the rider is seated in the late frame; once the mount stands still the seat must be on the saddle
        if not arrived then
            local p = horse.transform.position
            if settled == 0 and (p.x - from.x) ^ 2 + (p.z - from.z) ^ 2 > 2.5 * 2.5 then
                settled = 1
                picture("-outdoor-mount.png")
            end
            return false
        end
        if settled >= 0 then settled = -3 end
        settled = settled + 1
        if settled < 0 then return false end
        seen.seat = Vector3.Distance(hips.position, saddle.position)
        local to = horse.transform.position
        local ridden = math.sqrt((to.x - from.x) ^ 2 + (to.z - from.z) ^ 2)
        local mask = layer_mask(WALKABLE)
        local horse_ground = ground_at(to.x, to.z, mask)
        Demo.toggle_mount()
        ride_seen = nil
        local at = character.transform.position
        local ground = ground_at(at.x, at.z, mask)
        local text = string.format("rode %.1f m on the mount (on the ground: %s), the rider's seat %.2f m from the"
            .. " saddle; got off %.1f m beside it, standing at y %.2f on the ground at y %s, walk mode %s",
            ridden, tostring(horse_ground ~= nil and math.abs(to.y - horse_ground) < 0.05), seen.seat,
            math.sqrt((at.x - to.x) ^ 2 + (at.z - to.z) ^ 2), at.y, ground and string.format("%.2f", ground) or "-",
            Demo.walk_mode and "on" or "off")
        if seen.problem ~= nil then
            back(nil, seen.problem)
        elseif ridden < 3 or seen.seat > 0.05 then
            back(nil, "the ride went wrong: " .. text)
        elseif ground == nil or math.abs(at.y - ground) > 0.01 or not Demo.walk_mode or Demo.happened.mounted[1] then
            back(nil, "the rider did not get off onto the ground: " .. text)
        else
            back(text)
        end
        return true
    end)
end
