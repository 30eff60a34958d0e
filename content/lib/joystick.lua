-- The demo's on-screen joystick: it steers the red cube. The scene holds two joystick layouts under "Controls",
-- a fixed one at the bottom left and a dynamic one that appears wherever a drag starts; the script puts a copy of
-- one on the screen and J swaps it for the other. The cube follows the knob's displacement that the joystick's
-- listeners report.
--
-- With VORLANE_DEMO_JOYSTICK_DRIVE=1 in the environment the script drives the joystick by itself with synthetic
-- fingers (a drag to the right with the fixed joystick, then one upwards with the dynamic one), logs how far the
-- cube went each time, and puts the fixed joystick back.

local SPEED = 3        -- world units per second at full displacement
local RADIUS = 80      -- the layouts' knob radius

local controls = GameObject.Find("Controls")
local cube = GameObject.Find("Cube")
if not controls or not cube then
    print_warning("demo: joystick: no Controls or Cube in the scene")
    return
end

local templates = {
    Fixed = controls.transform:Find("JoystickFixed").gameObject,
    Dynamic = controls.transform:Find("JoystickDynamic").gameObject,
}
local current, current_mode = nil, nil
local offset_x, offset_y = 0, 0

local function on_move(x, y)
    offset_x, offset_y = x, y
end

local drive = nil

local function on_stop()
    offset_x, offset_y = 0, 0
    if drive then drive.ended() end
end

local function use(mode)
    if current then
        Object.Destroy(current)
    end
    current = Object.Instantiate(templates[mode])
    current.transform:SetParent(controls.transform, false)
    current.name = "Joystick"
    current:SetActive(true)
    local joy = current:GetComponent("UIJoystick")
    joy:AddDragBeginListener(on_move)
    joy:AddDragUpdateListener(on_move)
    joy:AddDragEndListener(on_stop)
    joy:AddIsTouchedListener(function(touched, finger)
        if not touched then on_stop() end
    end)
    current_mode = mode
    print_log("demo: joystick " .. mode .. " (J switches)")
end

use("Fixed")

local function cube_position()
    return cube.transform.position
end

-- Synthetic drags for the windowed test, one after the other: each touches down, draws the knob out over DRAW_FRAMES
-- frames and holds until the cube has come DRIVE_DISTANCE along the drag, then lifts; once the joystick reports the
-- drag's end, the move is logged and the next drag begins in the following frame.
local DRAW_FRAMES, DRIVE_DISTANCE = 20, 1
if os and os.getenv and os.getenv("VORLANE_DEMO_JOYSTICK_DRIVE") == "1" then
    drive = { index = 0, drags = {
        { what = "fixed right", mode = "Fixed", dx = 1, dy = 0 },
        -- the dynamic joystick appears where the finger comes down, right of the centre
        { what = "dynamic up", mode = "Dynamic", dx = 0, dy = 1, x = 0.7, y = 0.55 },
    } }
    function drive.start()
        drive.index = drive.index + 1
        local d = drive.drags[drive.index]
        drive.drag = d
        if d == nil then
            use("Fixed")
            return
        end
        use(d.mode)
        -- the canvases placed on the screen now, so that the knob's place is known in pixels
        Canvas.ForceUpdateCanvases()
        local root = current.transform:Find("root")
        local home = root.position
        drive.x = d.x and d.x * Screen.width or home.x
        drive.y = d.y and d.y * Screen.height or home.y
        drive.reach = RADIUS * root.lossyScale.x
        drive.frame, drive.lifted, drive.from = 0, false, cube_position()
        drive.fingers = drive.fingers or SyntheticGestureInput()
        TouchGestures.Instance.input = drive.fingers
        drive.fingers:Touch(0, drive.x, drive.y)
    end
    function drive.step()
        local d = drive.drag
        if d == nil or drive.lifted then return end
        drive.frame = drive.frame + 1
        if drive.frame <= DRAW_FRAMES then
            local k = drive.frame / DRAW_FRAMES * drive.reach
            drive.fingers:Move(0, drive.x + k * d.dx, drive.y + k * d.dy)
            return
        end
        local p = cube_position()
        if (p.x - drive.from.x) * d.dx + (p.z - drive.from.z) * d.dy >= DRIVE_DISTANCE then
            drive.lifted = true
            drive.fingers:Lift(0)
        end
    end
    -- the joystick's drag end: the cube stands still again
    function drive.ended()
        local d = drive.drag
        if d == nil or not drive.lifted then return end
        local p = cube_position()
        print_log(string.format("demo: joystick drive %s: cube from (%.2f, %.2f) to (%.2f, %.2f)", d.what,
            drive.from.x, drive.from.z, p.x, p.z))
        drive.drag = nil
        drive.next_frame = true
    end
    drive.next_frame = true
end

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.J) then
        use(current_mode == "Fixed" and "Dynamic" or "Fixed")
    end
    if drive then
        if drive.next_frame then
            drive.next_frame = false
            drive.start()
        end
        drive.step()
    end
    if offset_x ~= 0 or offset_y ~= 0 then
        local step = SPEED * Time.deltaTime / RADIUS
        local p = cube.transform.position
        -- the camera looks along +z: the knob's right is +x, its up is +z
        cube.transform.position = Vector3(p.x + offset_x * step, p.y, p.z + offset_y * step)
    end
end)
