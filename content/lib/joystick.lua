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

local function on_stop()
    offset_x, offset_y = 0, 0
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

-- Synthetic drags for the windowed test: { frame, action } steps run by frame count.
local drive = nil
if os and os.getenv and os.getenv("VORLANE_DEMO_JOYSTICK_DRIVE") == "1" then
    local fingers, from = nil, nil
    local function report(what)
        local p = cube_position()
        print_log(string.format("demo: joystick drive %s: cube from (%.2f, %.2f) to (%.2f, %.2f)", what, from.x, from.z, p.x, p.z))
    end
    drive = { frame = 0, steps = {
        [5] = function()
            fingers = SyntheticGestureInput()
            TouchGestures.Instance.input = fingers
            from = cube_position()
            fingers:Touch(0, 200, 200)
        end,
        [60] = function() fingers:Lift(0) end,
        [62] = function() report("fixed right") end,
        [65] = function() use("Dynamic") end,
        [70] = function()
            from = cube_position()
            fingers:Touch(0, 900, 400)
        end,
        [125] = function() fingers:Lift(0) end,
        [127] = function() report("dynamic up") end,
        [130] = function() use("Fixed") end,
    } }
    for f = 6, 25 do
        drive.steps[f] = function() fingers:Move(0, 200 + (f - 5) * 5, 200) end
    end
    for f = 71, 90 do
        drive.steps[f] = function() fingers:Move(0, 900, 400 + (f - 70) * 5) end
    end
end

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.J) then
        use(current_mode == "Fixed" and "Dynamic" or "Fixed")
    end
    if drive then
        drive.frame = drive.frame + 1
        local step = drive.steps[drive.frame]
        if step then step() end
    end
    if offset_x ~= 0 or offset_y ~= 0 then
        local step = SPEED * Time.deltaTime / RADIUS
        local p = cube.transform.position
        -- the camera looks along +z: the knob's right is +x, its up is +z
        cube.transform.position = Vector3(p.x + offset_x * step, p.y, p.z + offset_y * step)
    end
end)
