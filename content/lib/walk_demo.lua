-- Walk mode of the lobby (V turns it on and off). The lobby's character stops walking its circle and is driven by a
-- MoveableObject: WASD walk it (relative to the camera), a click on the floor walks it along a path found on the
-- lobby's logic grid (GridFindWay), drawn on the ground, and X makes it do a light-skill jump. The lobby gets a low
-- hill and a water patch for the walk, which the character climbs and stands on. The follow camera takes over the
-- main camera while walk mode is on: dragging the mouse orbits it and the wheel zooms. Leaving walk mode gives the
-- camera back where it was.
--
-- Raises the demo events "walk_mode" (on or off), "walk_path" (number of path points) and "walk_jump" (state name).

local SPEED, TURN = 3, 12                    -- metres a second; turning rate
local FLOOR_Y = 0.02                         -- the lobby floor's height
local CELL, GRID_X, GRID_Z, GRID_W, GRID_H = 0.5, -3.5, -2, 14, 12
-- 14 x 12 cells of type 1 (walkable), packed with Python's lzma (FORMAT_ALONE, its 8 size bytes removed); what
-- stands on the floor is blocked cell by cell when the grid is made.
local ALL_WAY = "XQAAgAAAAO8nS1Pf//+AAgAA"
local HILL_X, HILL_Z, HILL_RADIUS, HILL_RISE = -1.6, 1.0, 2.0, 0.4
local WATER_X, WATER_Z, WATER_W, WATER_D, WATER_TOP = 1.9, 2.2, 1.4, 1.2, 0.2
local LANTERNS = { { -3.2, 1.5 }, { 3.2, 1.5 }, { -1.6, 3.5 }, { 1.6, 3.5 } }
local CLICK_SLOP = 6                         -- pixels the mouse may move for a press to count as a click
local DRAG_SCALE, WHEEL_SCALE = 1, 60

local character, mover, grid = nil, nil, nil
local world = nil                            -- the walk's ground, hill, water and path line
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

local function box(name, layer, x, y, z, sx, sy, sz, visible)
    local go = visible and GameObject.CreatePrimitive(PrimitiveType.Cube) or GameObject(name)
    go.name = name
    go.layer = layer
    go.transform.position = Vector3(x, y, z)
    go.transform.localScale = Vector3(sx, sy, sz)
    go:AddComponent(typeof(BoxCollider))
    return go
end

local function cell_of(x, z)
    return math.floor((x - GRID_X) / CELL), math.floor((z - GRID_Z) / CELL)
end

local function cell_centre(cx, cz)
    return GRID_X + (cx + 0.5) * CELL, GRID_Z + (cz + 0.5) * CELL
end

local function block_around(x, z, r)
    local x0, z0 = cell_of(x - r, z - r)
    local x1, z1 = cell_of(x + r, z + r)
    -- a cell off the grid would land in a neighbouring row
    for cx = math.max(x0, 0), math.min(x1, GRID_W - 1) do
        for cz = math.max(z0, 0), math.min(z1, GRID_H - 1) do grid:SetBlock(cx, cz) end
    end
end

local function build_grid()
    grid = GridFindWay(GRID_W, GRID_H)
    grid:LoadData(GRID_W, GRID_H, ALL_WAY)
    for i = 1, #LANTERNS do block_around(LANTERNS[i][1], LANTERNS[i][2], 0.3) end
end

local function build_world()
    world = {}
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
    local line_go = GameObject("WalkPath")
    local line = line_go:AddComponent(typeof(LineRenderer))
    line.useWorldSpace = true
    line.startWidth, line.endWidth = 0.06, 0.06
    line.sharedMaterial = coloured("Unlit/Color", 1, 0.85, 0.2, 1)
    line.positionCount = 0
    world.line = line
    build_grid()
end

local function show_world(visible)
    if world == nil then return end
    world.ground:SetActive(visible)
    world.hill:SetActive(visible)
    world.water:SetActive(visible)
    world.line.gameObject:SetActive(visible)
end

local function ground_y(x, z)
    local at = mover:FixToGround(Vector3(x, 100, z))
    return at.y < 100 and at.y or FLOOR_Y
end

local function clear_path()
    path, path_at = nil, 0
    if world ~= nil then world.line.positionCount = 0 end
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
    world.line.positionCount = #line_points
    for i = 1, #line_points do world.line:SetPosition(i - 1, line_points[i]) end
end

local function next_leg()
    path_at = path_at + 1
    local p = path and path[path_at]
    if p == nil then
        clear_path()
        if tour ~= nil then tour.arrived() end
        return
    end
    mover:RotateTo(p.x, p.y, p.z, TURN)
    mover:MoveTo(p.x, p.y, p.z, SPEED)
end

local function walk_to(x, z)
    local at = character.transform.position
    -- from and to the nearest free cells, so that a start or an end beside a lantern still finds its way
    local sx, sz = cell_of(at.x, at.z)
    local ex, ez = cell_of(x, z)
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
            local wx, wz = cell_centre(cx, cz)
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

-- Where the mouse points on the floor's plane, or nil.
local function floor_point(screen)
    local cam = Camera.main
    if cam == nil then return nil end
    local near = cam:ScreenToWorldPoint(Vector3(screen.x, screen.y, cam.nearClipPlane))
    local far = cam:ScreenToWorldPoint(Vector3(screen.x, screen.y, cam.nearClipPlane + 10))
    local dy = far.y - near.y
    if dy >= -1e-4 then return nil end
    local t = (FLOOR_Y - near.y) / dy
    return near.x + (far.x - near.x) * t, near.z + (far.z - near.z) * t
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
    mover = character:GetComponent(typeof(MoveableObject)) or character:AddComponent(typeof(MoveableObject))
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
    if character.transform:Find("WalkBody") == nil then
        local body = GameObject("WalkBody")
        body.layer = GameLayers.MainRole
        body.transform:SetParent(character.transform, false)
        local capsule = body:AddComponent(typeof(CapsuleCollider))
        capsule.center = Vector3(0, 0.9, 0)
        capsule.radius = 0.25
        capsule.height = 1.8
    end
    local p = character.transform.position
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

local function set_walk_mode(want)
    if want == on or (want and (character == nil or not Demo.has("lobby"))) then return end
    on = want
    Demo.walk_mode = want
    if want then
        if world == nil then build_world() end
        show_world(true)
        prepare_character()
        take_camera()
    else
        if mover ~= nil then
            mover:StopQinggong()
            mover:StopMove()
            mover.enabled = false
        end
        clear_path()
        show_world(false)
        give_camera_back()
    end
    print_log("demo: walk mode " .. (want and "on" or "off"))
    Demo.emit("walk_mode", want)
end

Demo.on("character", function(_, go) character = go end)

function Demo.on_stop.walk_demo()
    set_walk_mode(false)
    if world ~= nil then
        Object.Destroy(world.ground)
        Object.Destroy(world.hill)
        Object.Destroy(world.water)
        Object.Destroy(world.line.gameObject)
    end
    world, grid, character, mover = nil, nil, nil, nil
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
    local at = character.transform.position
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
    if Input.GetKeyDown(KeyCode.V) then set_walk_mode(not on) end
    if not on or character == nil or mover == nil then return end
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
        if Input.GetKeyDown(KeyCode.X) or (tour ~= nil and tour.jump_next) then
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
