-- The outdoor area: a field of uneven ground with a pond and thousands of trees, rocks, fences, lanterns and houses,
-- made at set-up by tools/SceneMaker into bundle "demo/outdoor" and loaded beside the lobby. O in the lobby goes out
-- to it and O again comes back. Out there the camera flies a slow round over the field while the debug line shows
-- the frame time, the frame's draw calls, the scenery left out of it (held back by distance, or out of view) and the
-- pool and bundle counts; the repeated props are regrouped into instanced draws when the scene comes in.
--
-- A player going out with O is put on the field in walk mode at once (outdoor_walk.lua); Outdoor.walk_on_entry = false
-- (the autoplay, the frame-time run) keeps the character in the lobby and the camera on its round until walk mode is
-- switched on.
--
-- Raises the demo events "outdoor" (the area's root "Main", the number of props) once the area is in and the camera
-- out there, "outdoor_left" once the lobby is back, and, for Outdoor.visit, "outdoor_visited" (the number of props,
-- the debug line's first reading out there and a later, different one); "outdoor_entering" and "outdoor_leaving"
-- come first, while the camera is as it was. Other parts may take the camera over: Outdoor.fly = false stops the
-- round (the camera is given back as it was on leaving either way).

Outdoor = {
    BUNDLE = "demo/outdoor",
    SCENE = "Outdoor",
    -- metres per distance class, nearest class first (small props vanish first, big halls last)
    DISTANCES = { 40, 60, 80, 100, 130, 160, 190, 230, 270, 320 },
    fly = true,
    walk_on_entry = true,
    inside = false,
    busy = false,
}

local ROUND_RADIUS, ROUND_HEIGHT, ROUND_SECONDS = 80, 22, 60

local saved = nil
local angle = 0
local main = nil

local function debug_line()
    return Demo.ui_text(GameObject.Find("DebugHud"), "DebugLine")
end

local function place_camera(camera, dt)
    angle = angle + dt * 2 * math.pi / ROUND_SECONDS
    local centre = main.transform.position
    local x, z = math.cos(angle) * ROUND_RADIUS, math.sin(angle) * ROUND_RADIUS
    camera.transform.position = Vector3(centre.x + x, centre.y + ROUND_HEIGHT, centre.z + z)
    -- looking along the round and a little inwards and down
    local yaw = math.deg(math.atan2(-math.sin(angle), math.cos(angle))) - 20
    camera.transform.rotation = Quaternion.Euler(24, yaw, 0)
end

-- The debug line is longer out here, so its box is widened (across the bottom, clear of the button on the right)
-- while the area is in, and given back after.
local DEBUG_WIDTH = 1000
local debug_width = nil

local function widen_debug_line(on)
    local text = debug_line()
    local rect = text and text.gameObject:GetComponent(typeof(RectTransform))
    if rect == nil then return end
    local size = rect.sizeDelta
    if on and debug_width == nil then
        debug_width = size.x
        rect.sizeDelta = Vector2(math.max(size.x, DEBUG_WIDTH), size.y)
    elseif not on and debug_width ~= nil then
        rect.sizeDelta = Vector2(debug_width, size.y)
        debug_width = nil
    end
end

-- The frame time and the draw count are the engine's frame statistics for the last frame, as the benchmarks read them.
local function show()
    local text = debug_line()
    if text ~= nil then
        text.text = "outdoor: " .. Vorlane.SceneDrawStats.FrameLine() .. " | " .. Demo.counts()
    end
end

function Outdoor.enter()
    if Outdoor.inside or Outdoor.busy then return end
    local camera = Camera.main
    if camera == nil then return end
    Outdoor.busy = true
    Demo.emit("outdoor_entering")
    Demo.happened.outdoor_left = nil
    print_log("demo: loading the outdoor area from bundle " .. Outdoor.BUNDLE)
    Vorlane.AssetManager.LoadLevel(Outdoor.BUNDLE, Outdoor.SCENE, LoadSceneMode.Additive, function()
        Outdoor.busy = false
        main = GameObject.Find("Main")
        if main == nil then
            print_error("demo: the outdoor area has no Main")
            return
        end
        -- the camera leaves out the layer the distance culling hides things on, as every camera does
        saved = { position = camera.transform.position, rotation = camera.transform.rotation, far = camera.farClipPlane }
        camera.farClipPlane = 400
        widen_debug_line(true)
        -- The scene has regrouped its repeated props as it came in; what is left is culled by distance, measured
        -- from the camera. The culling lists the scenery when it is added, so only now that all of it is there.
        if main:GetComponent(typeof(SceneOptimize)) == nil then main:AddComponent(typeof(SceneOptimize)) end
        SceneOptimizeMgr.SetCullDistances(Outdoor.DISTANCES)
        SceneOptimizeMgr.SetCenterPoint(camera.transform)
        angle = 0
        place_camera(camera, 0)
        Outdoor.inside = true
        local models = main.transform:Find("Models")
        local instanced = main.transform:Find("GInstancing")
        local props = (models and models.childCount or 0)
        if instanced ~= nil then
            for i = 0, instanced.childCount - 1 do props = props + instanced:GetChild(i).childCount end
        end
        print_log("demo: in the outdoor area, " .. props .. " props")
        Demo.emit("outdoor", main, props)
    end, nil)
end

function Outdoor.leave()
    if not Outdoor.inside then return end
    Demo.emit("outdoor_leaving")
    Outdoor.inside = false
    main = nil
    local camera = Camera.main
    if camera ~= nil and saved ~= nil then
        camera.transform.position = saved.position
        camera.transform.rotation = saved.rotation
        camera.farClipPlane = saved.far
    end
    saved = nil
    widen_debug_line(false)
    Demo.happened.outdoor = nil
    SceneManager.UnloadSceneAsync(Outdoor.SCENE)
    Vorlane.AssetManager.UnloadAsseBundle(Outdoor.BUNDLE)
    print_log("demo: back from the outdoor area")
    Demo.emit("outdoor_left")
end

-- Goes out and waits until the groups in view draw and the debug line has changed as the camera flew on; with a
-- screenshot file name, takes a picture at the first reading. The area stays in (Outdoor.leave comes back).
function Outdoor.visit(screenshot)
    local first, first_text, props, handle = nil, nil, 0, nil
    Demo.on("outdoor", function(_, count) props = count end)
    handle = UpdateBeat:Add(function()
        if not Outdoor.inside then return end
        local stats = Vorlane.SceneDrawStats
        if stats.InstancedInView == 0 or stats.DrawCalls == 0 then return end
        -- the counts tell a new reading (the frame time changes every frame); the debug line's text is reported
        local reading = stats.Line()
        local text = debug_line()
        text = text and text.text or reading
        if first == nil then
            first, first_text = reading, text
            if screenshot then ScreenCapture.CaptureScreenshot(screenshot) end
        elseif reading ~= first then
            UpdateBeat:RemoveListener(handle)
            Demo.emit("outdoor_visited", props, first_text, text)
        end
    end)
    Outdoor.enter()
end

function Demo.on_stop.outdoor()
    Outdoor.leave()
end

UpdateBeat:Add(function()
    if Outdoor.inside then
        local camera = Camera.main
        if Outdoor.fly and camera ~= nil and main ~= nil then place_camera(camera, Time.deltaTime) end
        show()
    end
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.O) then
        if Outdoor.inside then Outdoor.leave() else Outdoor.enter() end
    end
end)

return Outdoor
