-- Walk mode in the outdoor area (see walk_demo.lua): V out there, or going out while walk mode is on, puts the
-- lobby's character on the field's open square, and WASD, clicks on the ground and X drive it as in the lobby, over
-- the uneven ground and onto the pond. The field's ground tiles become walkable ground and the pond gets a water
-- surface for the ground rays; the area's logic grid has 2-metre cells, the pond's deep part water cells, and the
-- cells under the props blocked (each prop's footprint, from where it stands, turned and scaled). Coming back gives
-- the character to the lobby where it was; walk mode, if on, goes on there.

local FIELD_HALF, CELL = 150, 2
local POND_X, POND_Z, POND_ACROSS, WATER_LEVEL = 35, 40, 72.8, -1.2
-- 150 x 150 cells of type 1 (walkable), those where the field's ground lies more than 0.1 m under the pond's water
-- level type 4 (water); packed with Python's lzma (FORMAT_ALONE, its 8 size bytes removed)
local FIELD_CELLS = "XQAAAQAAAO/7//+jt/9HPkgVcjlhUbiSKOajhgf57uQegtMvxTo8AUuxfsmKik0vowpHlAyyl2jo4QsqM2hc6dGEnje"
    .. "jDWvlhBFP9D2CkD1Qz02SuhdXF3CQKxwl/cDr1+O3/Q7RTPNs51NquEQSOmNmX9yc3l2OzpQCGYQbz///5N/wIA=="
-- half the width and depth of what stands on the ground, per kind, at scale 1 (trees by their trunks and lowest
-- boughs, houses with their eaves)
local FOOTPRINTS = {
    pine_small = { 0.5, 0.5 }, pine_tall = { 0.6, 0.6 }, pine_old = { 0.8, 0.8 }, oak_round = { 0.6, 0.6 },
    oak_wide = { 0.8, 0.8 }, bush = { 0.7, 0.7 }, rock_small = { 0.3, 0.25 }, rock_round = { 0.6, 0.55 },
    rock_big = { 1.5, 1.25 }, rock_flat = { 0.8, 0.6 }, boulder_moss = { 1.1, 1.0 }, fence_rail = { 1.6, 0.1 },
    fence_post = { 0.15, 0.15 }, fence_gate = { 1.45, 0.15 }, lantern_post = { 0.2, 0.2 },
    lantern_stone = { 0.4, 0.4 }, hut = { 2.3, 2.3 }, house_small = { 3.3, 2.8 }, house_long = { 6.3, 3.3 },
    hall_large = { 10.3, 6.3 },
}
local BODY = 0.4                             -- how far the character keeps from a footprint

local place = { cell = CELL, w = 2 * FIELD_HALF / CELL, h = 2 * FIELD_HALF / CELL, floor_y = -10 }
WalkPlaces.outdoor = place

local main, pond = nil, nil

-- Blocks the cells whose centres lie in a prop's footprint (grown by the character's body), and the prop's own cell.
local function block_prop(g, t)
    local size = FOOTPRINTS[t.gameObject.name]
    if size == nil then return 0 end
    local at, s = t.position, t.localScale.x
    local yaw = math.rad(t.eulerAngles.y)
    local c, sn = math.cos(yaw), math.sin(yaw)
    local hx, hz = size[1] * s + BODY, size[2] * s + BODY
    local r = math.sqrt(hx * hx + hz * hz)
    local x0, z0 = WalkPlaces.cell_of(place, at.x - r, at.z - r)
    local x1, z1 = WalkPlaces.cell_of(place, at.x + r, at.z + r)
    local ox, oz = WalkPlaces.cell_of(place, at.x, at.z)
    local n = 0
    for cx = math.max(x0, 0), math.min(x1, place.w - 1) do
        for cz = math.max(z0, 0), math.min(z1, place.h - 1) do
            local dx = place.x0 + (cx + 0.5) * CELL - at.x
            local dz = place.z0 + (cz + 0.5) * CELL - at.z
            -- the cell's centre in the prop's own axes (turned by its yaw about the up axis)
            local lx, lz = dx * c - dz * sn, dx * sn + dz * c
            if (cx == ox and cz == oz) or (math.abs(lx) <= hx and math.abs(lz) <= hz) then
                g:SetBlock(cx, cz)
                n = n + 1
            end
        end
    end
    return n
end

function place.make_grid(p)
    local g = GridFindWay(p.w, p.h)
    g:LoadData(p.w, p.h, FIELD_CELLS)
    local props, cells = 0, 0
    local function each(parent)
        if parent == nil then return end
        for i = 0, parent.childCount - 1 do
            cells = cells + block_prop(g, parent:GetChild(i))
            props = props + 1
        end
    end
    -- the props still in "Models", and those regrouped for instanced drawing (kept there as the groups' members)
    each(main.transform:Find("Models"))
    local instanced = main.transform:Find("GInstancing")
    if instanced ~= nil then
        for i = 0, instanced.childCount - 1 do each(instanced:GetChild(i)) end
    end
    p.blocked = cells
    print_log("demo: the outdoor grid has " .. p.w .. " x " .. p.h .. " cells, " .. props .. " props on them")
    return g
end

function place.open(p)
    local at = main.transform.position
    if p.grid ~= nil and (p.x0 ~= at.x - FIELD_HALF or p.z0 ~= at.z - FIELD_HALF) then p.grid = nil end
    p.x0, p.z0 = at.x - FIELD_HALF, at.z - FIELD_HALF
    -- the open square in the middle, looking towards the pond
    p.spawn = { x = at.x, z = at.z - 4, yaw = math.deg(math.atan2(POND_X, POND_Z + 4)) }
    local terrain = GameObject.Find("Terrain")
    if terrain ~= nil then
        local tiles = terrain.transform
        for i = 0, tiles.childCount - 1 do tiles:GetChild(i).gameObject.layer = GameLayers.Walkable end
    end
    if pond == nil then
        pond = GameObject("WalkPond")
        pond.layer = GameLayers.Water
        pond:AddComponent(typeof(BoxCollider))
    end
    pond.transform.position = Vector3(at.x + POND_X, at.y + WATER_LEVEL - 0.5, at.z + POND_Z)
    pond.transform.localScale = Vector3(POND_ACROSS, 1, POND_ACROSS)
    pond:SetActive(true)
    Outdoor.fly = false
end

function place.close()
    if pond ~= nil then pond:SetActive(false) end
    Outdoor.fly = true
end

function place.destroy()
    if pond ~= nil then Object.Destroy(pond) end
    pond = nil
end

Demo.on("outdoor_entering", function() Demo.emit("walk_place_leaving") end)
Demo.on("outdoor", function(root)
    main = root
    Demo.walk_place = "outdoor"
    Demo.emit("walk_place_left")
    if Outdoor.walk_on_entry and not Demo.walk_mode and Demo.set_walk_mode then Demo.set_walk_mode(true) end
end)
Demo.on("outdoor_leaving", function()
    Demo.emit("walk_place_leaving")
    Demo.walk_place, main = nil, nil
end)
Demo.on("outdoor_left", function() Demo.emit("walk_place_left") end)

-- The autoplay's walk out there: a found path from the open square to the pond's near part and a jump on the water;
-- walk mode stays on. With the autoplay's screenshot name, a picture of the walk is taken on the way.
local TRIP_X, TRIP_Z, TRIP_SPEED = 23, 27, 6
function Outdoor.walk_visit(back)
    if main == nil then
        back(nil, "not in the outdoor area")
        return
    end
    local at = main.transform.position
    -- the path on the ground, the follow camera behind the character
    local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
    Demo.walk_trip(at.x + TRIP_X, at.z + TRIP_Z, TRIP_SPEED, function(seen, problem)
        if seen == nil then
            back(nil, problem)
            return
        end
        local ground = at.y + WATER_LEVEL
        if not seen.in_water or math.abs(seen.y - ground) > 0.05 or seen.top < 0.3 then
            back(nil, string.format("the walk ended at y %.2f (in water: %s), the jump rose %.2f", seen.y,
                tostring(seen.in_water), seen.top or 0))
            return
        end
        back(string.format("walked %d path points over %d blocked cells to the pond, on the water at y %.2f, jumped"
            .. " %.2f high", seen.points, place.blocked or 0, seen.y, seen.top))
    end, shot and ((shot:gsub("%.png$", "")) .. "-outdoor-walk.png"), true)
end
