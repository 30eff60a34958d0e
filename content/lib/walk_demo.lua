-- Walk mode of the lobby (V turns it on and off). The lobby's character stops walking its circle and is driven by a
-- MoveableObject: WASD walk it (relative to the camera), a click on the floor walks it along a path found on the
-- lobby's logic grid (GridFindWay), drawn on the ground, and X makes it do a light-skill jump. The lobby gets a low
-- hill and a water patch for the walk, which the character climbs and stands on. The follow camera takes over the
-- main camera while walk mode is on: dragging the mouse orbits it and the wheel zooms. Leaving walk mode gives the
-- camera back where it was.
--
-- The walk runs in a place: the lobby's own, or another area's (WalkPlaces.<name>, which an area script fills in and
-- names in Demo.walk_place while the player is there; see outdoor_walk.lua). A place has its grid's geometry (cell,
-- x0, z0, w, h), make_grid(place) that returns its GridFindWay, open(place) and close(place) that put its ground in
-- and out, and optionally spawn = { x, z, yaw }, where the character is put while it walks there (and from where it
-- is given back as it was on leaving). The events "walk_place_leaving" and "walk_place_left" from an area stop the
-- walk there and carry it on in the lobby.
--
-- While the character rides (Demo.walk_ride), the walk drives its mount instead, the rider seated on it, and there is
-- no jump.
--
-- Raises the demo events "walk_mode" (on or off), "walk_path" (number of path points) and "walk_jump" (state name).

local SPEED, TURN = 3, 12                    -- metres a second; turning rate
local FLOOR_Y = 0.02                         -- the lobby floor's height
-- 14 x 12 cells of type 1 (walkable), packed with Python's lzma (FORMAT_ALONE, its 8 size bytes removed); what
-- stands on the floor is blocked cell by cell when the grid is made.
local ALL_WAY = "XQAAgAAAAO8nS1Pf//+AAgAA"
local HILL_X, HILL_Z, HILL_RADIUS, HILL_RISE = -1.6, 1.0, 2.0, 0.4
local WATER_X, WATER_Z, WATER_W, WATER_D, WATER_TOP = 1.9, 2.2, 1.4, 1.2, 0.2
local LANTERNS = { { -3.2, 1.5 }, { 3.2, 1.5 }, { -1.6, 3.5 }, { 1.6, 3.5 } }
local CLICK_SLOP = 6                         -- pixels the mouse may move for a press to count as a click
local DRAG_SCALE, WHEEL_SCALE = 1, 60

WalkPlaces = WalkPlaces or {}

local character, mover, grid = nil, nil, nil
local riding, ride_over = nil, nil           -- the mount the walk drives, and what to call when the walk stops
local place = nil                            -- where the walk runs now
local line = nil                             -- the found path, drawn on the ground
local home = nil                             -- the character as it was in the lobby, while it walks elsewhere
local rig, camera_home = nil, nil
local on = false
local path, path_at = nil, 0
local keys_moving = false
local press_at, last_mouse = nil, nil
local jump = nil
local tour = nil                             -- the autoplay's walk, when it runs
local jump_top = nil

local function coloured(shader, r, g, b, a)
    local m = Material(Shader.Find(shader))
    m.color = Color(r, g, b, a)
    return m
end

function WalkPlaces.coloured(shader, r, g, b, a) return coloured(shader, r, g, b, a) end

local function box(name, layer, x, y, z, sx, sy, sz, visible)
    local go = visible and GameObject.CreatePrimitive(PrimitiveType.Cube) or GameObject(name)
    go.name = name
    go.layer = layer
    go.transform.position = Vector3(x, y, z)
    go.transform.localScale = Vector3(sx, sy, sz)
    go:AddComponent(typeof(BoxCollider))
    return go
end

function WalkPlaces.cell_of(p, x, z)
    return math.floor((x - p.x0) / p.cell), math.floor((z - p.z0) / p.cell)
end

local function cell_centre(p, cx, cz)
    return p.x0 + (cx + 0.5) * p.cell, p.z0 + (cz + 0.5) * p.cell
end

-- Blocks the cells of place p's grid g that a square of half side r around (x, z) touches.
function WalkPlaces.block_around(p, g, x, z, r)
    local x0, z0 = WalkPlaces.cell_of(p, x - r, z - r)
    local x1, z1 = WalkPlaces.cell_of(p, x + r, z + r)
    -- a cell off the grid would land in a neighbouring row
    for cx = math.max(x0, 0), math.min(x1, p.w - 1) do
        for cz = math.max(z0, 0), math.min(z1, p.h - 1) do g:SetBlock(cx, cz) end
    end
end

local lobby = { cell = 0.5, x0 = -3.5, z0 = -2, w = 14, h = 12 }
WalkPlaces.lobby = lobby

function lobby.make_grid(p)
    local g = GridFindWay(p.w, p.h)
    g:LoadData(p.w, p.h, ALL_WAY)
    for i = 1, #LANTERNS do WalkPlaces.block_around(p, g, LANTERNS[i][1], LANTERNS[i][2], 0.3) end
    return g
end

local function build_line()
    local line_go = GameObject("WalkPath")
    line = line_go:AddComponent(typeof(LineRenderer))
    line.useWorldSpace = true
    line.startWidth, line.endWidth = 0.06, 0.06
    line.sharedMaterial = coloured("Unlit/Color", 1, 0.85, 0.2, 1)
    line.positionCount = 0
end

local function build_lobby_world()
    local world = {}
    local walkable = GameLayers.Walkable
    -- the floor's collider, its top where the floor is drawn
    world.ground = box("WalkGround", walkable, 0, FLOOR_Y - 0.5, 1, 7, 1, 6, false)
    -- a low hill: the cap of a big ball sunk into the floor, its collider the ball itself
    local hill = GameObject.CreatePrimitive(PrimitiveType.Sphere)
    hill.name = "WalkHill"
    hill.layer = walkable
    hill.transform.position = Vector3(HILL_X, FLOOR_Y + HILL_RISE - HILL_RADIUS, HILL_Z)
    hill.transform.localScale = Vector3(2 * HILL_RADIUS, 2 * HILL_RADIUS, 2 * HILL_RADIUS)
    hill:AddComponent(typeof(SphereCollider))
    hill:GetComponent(typeof(MeshRenderer)).sharedMaterial = coloured("Standard", 0.3, 0.55, 0.25, 1)
    world.hill = hill
    local water = box("WalkWater", GameLayers.Water, WATER_X, (FLOOR_Y + WATER_TOP) / 2, WATER_Z,
        WATER_W, WATER_TOP - FLOOR_Y, WATER_D, true)
    water:GetComponent(typeof(MeshRenderer)).sharedMaterial = coloured("Unlit/Color", 0.15, 0.45, 0.85, 1)
    world.water = water
    return world
end

local function show_lobby_world(world, visible)
    world.ground:SetActive(visible)
    world.hill:SetActive(visible)
    world.water:SetActive(visible)
end

function lobby.open(p)
    p.world = p.world or build_lobby_world()
    show_lobby_world(p.world, true)
end

function lobby.close(p)
    if p.world ~= nil then show_lobby_world(p.world, false) end
end

-- The height of the ground (or of water over it) under a place, without touching the mover's water state.
local function ground_y(x, z)
    local at = Vector3(x, 0, z)
    local y = math.max(mover:Height(GameLayers.Walkable, at), mover:Height(GameLayers.Water, at))
    if y == -math.huge then return place and place.floor_y or FLOOR_Y end
    return y
end

local function clear_path()
    path, path_at = nil, 0
    if line ~= nil then line.positionCount = 0 end
end

-- The path on the ground, each leg cut in short pieces so that the line lies over the hill.
local function draw_path(points)
    local line_points = {}
    for i = 1, #points - 1 do
        local a, b = points[i], points[i + 1]
        local pieces = math.max(1, math.ceil(math.sqrt((b.x - a.x) ^ 2 + (b.z - a.z) ^ 2) / 0.25))
        for k = 0, pieces - 1 do
            local x, z = a.x + (b.x - a.x) * k / pieces, a.z + (b.z - a.z) * k / pieces
            line_points[#line_points + 1] = Vector3(x, ground_y(x, z) + 0.05, z)
        end
    end
    local last = points[#points]
    line_points[#line_points + 1] = Vector3(last.x, ground_y(last.x, last.z) + 0.05, last.z)
    line.positionCount = #line_points
    for i = 1, #line_points do line:SetPosition(i - 1, line_points[i]) end
end

local function next_leg()
    path_at = path_at + 1
    local p = path and path[path_at]
    if p == nil then
        clear_path()
        if tour ~= nil then tour.arrived() end
        return
    end
    if tour ~= nil and tour.leg then tour.leg(path_at) end
    mover:RotateTo(p.x, p.y, p.z, TURN)
    mover:MoveTo(p.x, p.y, p.z, tour and tour.speed or SPEED)
end

local function walker() return riding or character end

local function walk_to(x, z)
    local at = walker().transform.position
    -- from and to the nearest free cells, so that a start or an end beside a lantern still finds its way
    local sx, sz = WalkPlaces.cell_of(place, at.x, at.z)
    local ex, ez = WalkPlaces.cell_of(place, x, z)
    sx, sz = grid:FindNearestValidPoint(sx, sz, 3)
    ex, ez = grid:FindNearestValidPoint(ex, ez, 3)
    local points = { Vector3(at.x, at.y, at.z) }
    if sx ~= ex or sz ~= ez then
        if not grid:FindWay(sx, sz, ex, ez, false, false) then
            print_log("demo: no way to the clicked place")
            return
        end
        grid:GenerateInflexPoints(0)
        for i = 1, grid:GetPathLenth() - 1 do
            local cx, cz = grid:GetPathPoint(i)
            local wx, wz = cell_centre(place, cx, cz)
            points[#points + 1] = Vector3(wx, 0, wz)
        end
    end
    points[#points + 1] = Vector3(x, 0, z)
    draw_path(points)
    path = {}
    for i = 2, #points do path[#path + 1] = points[i] end
    path_at = 0
    Demo.emit("walk_path", #points)
    next_leg()
end

-- Where the mouse points on the ground (the first place along the view ray that is below the ground), or nil.
local function floor_point(screen)
    local cam = Camera.main
    if cam == nil then return nil end
    local near = cam:ScreenToWorldPoint(Vector3(screen.x, screen.y, cam.nearClipPlane))
    local far = cam:ScreenToWorldPoint(Vector3(screen.x, screen.y, cam.nearClipPlane + 1))
    local dx, dy, dz = far.x - near.x, far.y - near.y, far.z - near.z
    local function below(t) return near.y + dy * t <= ground_y(near.x + dx * t, near.z + dz * t) end
    local step, reach = 0.25, 200
    local t = 0
    while t < reach and not below(t + step) do t = t + step end
    if t >= reach then return nil end
    local lo, hi = t, t + step
    for _ = 1, 8 do
        local mid = (lo + hi) / 2
        if below(mid) then hi = mid else lo = mid end
    end
    return near.x + dx * hi, near.z + dz * hi
end

local function on_move(code)
    if code == 1 and path ~= nil then next_leg() elseif code ~= 1 and not keys_moving then clear_path() end
end

local function on_jump_state(state)
    local name = tostring(state)
    if state == QingGongState.Down and jump_top ~= nil then
        -- the top of the jump, where the body is (the character's drawn place lags it by a frame)
        local body = character:GetComponent(typeof(Rigidbody))
        if body ~= nil then jump_top = math.max(jump_top, body.position.y) end
    end
    if state == QingGongState.OnGround or state == QingGongState.Stop then
        -- back to the walking rules: the water counts again
        mover.enableQingGong = false
        mover:SetPosition(character.transform.position)
        if tour ~= nil then tour.landed() end
    end
    Demo.emit("walk_jump", name)
end

local function prepare_character()
    local driven = walker()
    mover = driven:GetComponent(typeof(MoveableObject)) or driven:AddComponent(typeof(MoveableObject))
    mover.enabled = true
    mover:Reset()
    mover.WaterHeight = 0.1
    mover.CheckWater = true
    mover.JumpHorizonSpeed = 2
    mover:SetMoveCallback(on_move)
    mover:SetStateChangeCallBack(on_jump_state)
    -- a body for the jump to land with, on the character's own layer so that the ground rays pass it; it leaves
    -- the lobby's own bodies (the cube, on the default layer) alone, which it may be standing in when it is made
    Physics.IgnoreLayerCollision(GameLayers.MainRole, 0, true)
    if riding == nil and character.transform:Find("WalkBody") == nil then
        local body = GameObject("WalkBody")
        body.layer = GameLayers.MainRole
        body.transform:SetParent(character.transform, false)
        local capsule = body:AddComponent(typeof(CapsuleCollider))
        capsule.center = Vector3(0, 0.9, 0)
        capsule.radius = 0.25
        capsule.height = 1.8
    end
    local p = driven.transform.position
    mover:SetPosition(p.x, p.y, p.z)
    jump = jump or ActorQingGongObject.Arc(5, 2, 0.9)
end

local function take_camera()
    local cam = Camera.main
    if cam == nil then return end
    camera_home = { parent = cam.transform.parent, position = cam.transform.position, rotation = cam.transform.rotation,
        fov = cam.fieldOfView }
    local ok, err = pcall(function()
        rig = GameObject("WalkCameraRig")
        cam.transform:SetParent(rig.transform, false)
        cam.transform.localPosition = Vector3(0, 0, 0)
        cam.transform.localRotation = Quaternion.identity
        local follow = CameraFollow.Bind(rig)
        follow.TargetOffset = Vector3(0, 1.2, 0)
        follow.MaxDistance, follow.MinDistance = 10, 2
        follow.Distance = 6
        follow.OriginAngle = Vector2(25, 0)
        follow:ChangeAngle(25, 0)
        follow.Target = character.transform
        follow:SyncImmediate()
        follow:SyncRotation()
    end)
    if not ok then print_warning("demo: the follow camera is not there: " .. tostring(err)) end
end

local function give_camera_back()
    local cam = Camera.main
    if cam ~= nil and camera_home ~= nil then
        cam.transform:SetParent(camera_home.parent, false)
        cam.transform.position = camera_home.position
        cam.transform.rotation = camera_home.rotation
        cam.fieldOfView = camera_home.fov
    end
    if rig ~= nil then Object.Destroy(rig) end
    rig, camera_home = nil, nil
end

local function start_in(p)
    place = p
    p.open(p)
    p.grid = p.grid or p.make_grid(p)
    grid = p.grid
    if line == nil then build_line() end
    line.gameObject:SetActive(true)
    if p.spawn ~= nil then
        local t = character.transform
        home = { position = t.position, rotation = t.rotation }
        t.position = Vector3(p.spawn.x, t.position.y, p.spawn.z)
        t.rotation = Quaternion.Euler(0, p.spawn.yaw or 0, 0)
    end
    prepare_character()
    take_camera()
    print_log("demo: walking in the " .. (Demo.walk_place or "lobby"))
end

local function stop_mover()
    if mover == nil then return end
    mover:StopQinggong()
    mover:StopMove()
    mover.enabled = false
end

local function stop_here()
    if place == nil then return end
    stop_mover()
    if riding ~= nil then
        -- the rider gets off where it is before it is given back
        local over = ride_over
        riding, ride_over = nil, nil
        over()
    end
    clear_path()
    if line ~= nil then line.gameObject:SetActive(false) end
    place.close(place)
    give_camera_back()
    if home ~= nil and character ~= nil then
        character.transform.position = home.position
        character.transform.rotation = home.rotation
    end
    place, home = nil, nil
end

local function set_walk_mode(want)
    if want == on or (want and (character == nil or not Demo.has("lobby"))) then return end
    local where = WalkPlaces[Demo.walk_place or "lobby"]
    if want and where == nil then return end
    on = want
    Demo.walk_mode = want
    if want then start_in(where) else stop_here() end
    print_log("demo: walk mode " .. (want and "on" or "off"))
    Demo.emit("walk_mode", want)
end
Demo.set_walk_mode = set_walk_mode

-- An area the player goes to or comes back from: the walk, if on, stops where it was and goes on in the new place.
local between = false                        -- from an area's "walk_place_leaving" to its "walk_place_left"
Demo.on("walk_place_leaving", function()
    between = true
    stop_here()
end)
Demo.on("walk_place_left", function()
    between = false
    if on and place == nil and character ~= nil then start_in(WalkPlaces[Demo.walk_place or "lobby"]) end
end)

Demo.on("character", function(_, go) character = go end)

function Demo.on_stop.walk_demo()
    set_walk_mode(false)
    for _, p in pairs(WalkPlaces) do
        if type(p) == "table" then
            if p.destroy then p.destroy(p) end
            p.grid = nil
        end
    end
    local world = lobby.world
    if world ~= nil then
        Object.Destroy(world.ground)
        Object.Destroy(world.hill)
        Object.Destroy(world.water)
    end
    if line ~= nil then Object.Destroy(line.gameObject) end
    lobby.world, line, grid, character, mover = nil, nil, nil, nil, nil
end

local function orbit(follow, dx, dy)
    if follow ~= nil and (dx ~= 0 or dy ~= 0) then follow:Swipe(dx * DRAG_SCALE, dy * DRAG_SCALE) end
end

local function zoom(follow, wheel)
    if follow ~= nil and wheel ~= 0 then follow:Pinch(wheel * WHEEL_SCALE) end
end

local function light_skill_jump()
    clear_path()
    jump_top = character.transform.position.y
    mover.enableQingGong = true
    mover:Jump(jump)
end

-- What the autoplay does in walk mode: walk a found path onto the hill, then one onto the water, jump there, and
-- leave walk mode; then it raises "walk_tour" with what it saw.
function Demo.walk_tour()
    set_walk_mode(true)
    if not on then
        Demo.emit("walk_tour", nil, "walk mode did not start (no character in the lobby)")
        return
    end
    local seen = { hill_top = FLOOR_Y + HILL_RISE }
    tour = {}
    function tour.arrived()
        if seen.hill == nil then
            seen.hill = character.transform.position.y
            walk_to(WATER_X, WATER_Z)
            -- the path to the water on the ground, the follow camera behind
            local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
            if shot then ScreenCapture.CaptureScreenshot((shot:gsub("%.png$", "")) .. "-walk.png") end
        else
            seen.water, seen.in_water = character.transform.position.y, mover.IsInWater
            -- not inside the move's own step, which would then place the character by the light-skill rules
            tour.jump_next = true
        end
    end
    function tour.landed()
        seen.top = jump_top - seen.water
        -- then a step to the camera's right, as D walks it
        tour.steer = character.transform.position
    end
    function tour.stepped()
        tour = nil
        seen.stepped = true
        set_walk_mode(false)
        Demo.emit("walk_tour", seen)
    end
    -- what a drag and a wheel turn do to the follow camera
    local follow = rig and rig:GetComponent(typeof(CameraFollow))
    seen.distance = follow and follow.Distance
    orbit(follow, 60, 0)
    zoom(follow, 1)
    seen.zoomed = follow and follow.Distance
    walk_to(HILL_X, HILL_Z)
    seen.points = Demo.happened.walk_path and Demo.happened.walk_path[1]
end

-- What the autoplay does in another area: walk mode on there, a found path to (x, z) walked at the given speed, a jump
-- where it ends, and walk mode off; then done(seen) with the path's points, where it ended (height, on water or not)
-- and how high the jump rose, or done(nil, problem). With a file name, a screenshot is taken as the second leg of the
-- path begins (the camera behind the character by then), or on arrival. With stay, walk mode stays on afterwards.
function Demo.walk_trip(x, z, speed, done, shot, stay)
    set_walk_mode(true)
    if not on or place == nil then
        done(nil, "walk mode did not start there")
        return
    end
    local seen = {}
    tour = { speed = speed }
    local function picture()
        if shot then ScreenCapture.CaptureScreenshot(shot) end
        shot = nil
    end
    function tour.leg(n) if n == 2 then picture() end end
    function tour.arrived()
        picture()
        local at = walker().transform.position
        seen.x, seen.y, seen.z, seen.in_water = at.x, at.y, at.z, mover.IsInWater
        tour.jump_next = true
    end
    function tour.landed()
        seen.top = jump_top - seen.y
        tour.finish_next = true
    end
    Demo.happened.walk_path = nil
    walk_to(x, z)
    seen.points = Demo.happened.walk_path and Demo.happened.walk_path[1]
    if seen.points == nil then
        tour = nil
        set_walk_mode(false)
        done(nil, "no way found")
        return
    end
    tour.done = function()
        tour = nil
        if not stay then set_walk_mode(false) end
        done(seen)
    end
end

-- Walks a found path to (x, z) at the given speed in walk mode (riding, if the character rides), then done(points)
-- with the path's number of points; done(nil, problem) when walk mode is off or there is no way.
function Demo.walk_to(x, z, speed, done)
    if not on or place == nil then
        done(nil, "walk mode is not on")
        return
    end
    local points = nil
    tour = { speed = speed }
    function tour.arrived()
        tour = nil
        done(points)
    end
    Demo.happened.walk_path = nil
    walk_to(x, z)
    points = Demo.happened.walk_path and Demo.happened.walk_path[1]
    if points == nil then
        tour = nil
        done(nil, "no way found")
    end
end

-- The character rides mount (seated on it by its attachment) in walk mode: from now the walk drives the mount where it
-- stands, and over() is called when the walk stops while it rides. False when walk mode is not on.
function Demo.walk_mount(mount, over)
    if not on or place == nil or character == nil or riding ~= nil then return false end
    stop_mover()
    clear_path()
    riding, ride_over = mount, over
    prepare_character()
    return true
end

-- The rider gets off: the walk drives the character again, standing on the ground at (x, z) and turned by yaw.
function Demo.walk_dismount(x, z, yaw)
    if riding == nil then return false end
    stop_mover()
    clear_path()
    riding, ride_over = nil, nil
    -- on the ground where the rider steps down, which on a slope is not the height the mount stood at
    character.transform.position = Vector3(x, ground_y(x, z), z)
    character.transform.rotation = Quaternion.Euler(0, yaw, 0)
    prepare_character()
    return true
end

local function steer_keys()
    local sx, sz = 0, 0
    if Input.GetKey(KeyCode.A) then sx = sx - 1 end
    if Input.GetKey(KeyCode.D) then sx = sx + 1 end
    if Input.GetKey(KeyCode.W) then sz = sz + 1 end
    if Input.GetKey(KeyCode.S) then sz = sz - 1 end
    return sx, sz
end

local function drive_by_keys(sx, sz)
    local cam = Camera.main
    local f = cam and cam.transform.forward or Vector3(0, 0, 1)
    local len = math.sqrt(f.x * f.x + f.z * f.z)
    local fx, fz = len > 0 and f.x / len or 0, len > 0 and f.z / len or 1
    local dx, dz = fz * sx + fx * sz, -fx * sx + fz * sz
    local n = math.sqrt(dx * dx + dz * dz)
    local at = walker().transform.position
    local tx, tz = at.x + dx / n * 0.5, at.z + dz / n * 0.5
    mover:RotateTo(tx, at.y, tz, TURN)
    mover:MoveTo(tx, at.y, tz, SPEED)
end

local function mouse()
    local follow = rig and rig:GetComponent(typeof(CameraFollow))
    local m = Input.mousePosition
    if Input.GetMouseButtonDown(0) then press_at = m end
    if Input.GetMouseButton(0) and last_mouse ~= nil then orbit(follow, m.x - last_mouse.x, m.y - last_mouse.y) end
    if Input.GetMouseButtonUp(0) and press_at ~= nil then
        if math.abs(m.x - press_at.x) + math.abs(m.y - press_at.y) <= CLICK_SLOP then
            local x, z = floor_point(m)
            if x ~= nil then walk_to(x, z) end
        end
        press_at = nil
    end
    zoom(follow, Input.mouseScrollDelta.y)
    last_mouse = m
end

UpdateBeat:Add(function()
    -- not between two places: the walk goes on (or starts) once the next one is there
    if Input.GetKeyDown(KeyCode.V) and not between then set_walk_mode(not on) end
    if not on or place == nil or character == nil or mover == nil then return end
    if tour ~= nil and tour.finish_next then
        tour.done()
        return
    end
    if mover.IsOnGround then
        local sx, sz = steer_keys()
        if tour ~= nil and tour.steer ~= nil then
            local at, from = character.transform.position, tour.steer
            if (at.x - from.x) ^ 2 + (at.z - from.z) ^ 2 >= 1 then
                sx = 0
                tour.stepped()
            else
                sx = 1
            end
        end
        if sx ~= 0 or sz ~= 0 then
            if path ~= nil then clear_path() end
            keys_moving = true
            drive_by_keys(sx, sz)
        elseif keys_moving then
            keys_moving = false
            mover:StopMove()
        end
        if riding == nil and (Input.GetKeyDown(KeyCode.X) or (tour ~= nil and tour.jump_next)) then
            if tour ~= nil then tour.jump_next = nil end
            light_skill_jump()
        end
    elseif jump_top ~= nil then
        jump_top = math.max(jump_top, character.transform.position.y)
    end
    mouse()
    local animator = character:GetComponent(typeof(Animator))
    if animator ~= nil then animator:SetFloat("speed", (mover.IsMoving or not mover.IsOnGround) and SPEED or 0) end
end)
