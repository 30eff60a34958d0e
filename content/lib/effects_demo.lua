-- The lobby's effects: a flame of additive particles over every lantern, a trail behind the player's cube while it
-- runs, and the lobby's video screen below the floor playing the clip the set-up made with the decoder's own test
-- pattern and tone ("video/lobby_screen.mp4" in the package), its sound through the screen's audio source.
--
-- Raises the demo events "flames" (count) once the lanterns carry them and "video" (frame count) when the screen
-- shows its first frame; a clip that cannot be played is reported and the lobby goes on without it.

local CLIP = "video/lobby_screen.mp4"

local fx = {}
local flames = 0

local function additive(r, g, b)
    local m = Material("Particles/Additive")
    m.color = Color(r, g, b, 1)
    return m
end

-- A small cone of sparks rising off a lantern; kept with the lantern when it goes back to the pool.
function Demo.on_lantern(lantern)
    if lantern.transform:Find("Flame") ~= nil then
        flames = flames + 1
        return
    end
    local go = GameObject("Flame")
    go.transform:SetParent(lantern.transform, false)
    go.transform.localPosition = Vector3(0, 0.55, 0)
    go.transform.localRotation = Quaternion.Euler(-90, 0, 0)
    local ps = go:AddComponent(typeof(ParticleSystem))
    ps.main.startLifetimeMultiplier = 0.7
    ps.main.startSpeedMultiplier = 0.8
    ps.main.startSizeMultiplier = 0.12
    ps.main.simulationSpace = ParticleSystemSimulationSpace.World
    ps.emission.rateOverTimeMultiplier = 40
    ps.shape.shapeType = ParticleSystemShapeType.Cone
    ps.shape.radius = 0.08
    ps.shape.angle = 12
    go:GetComponent(typeof(ParticleSystemRenderer)).sharedMaterial = additive(1, 0.55, 0.15)
    ps:Play()
    flames = flames + 1
end

-- The screen is the lobby scene's "VideoScreen" (its raw image and audio source authored there); it only needs the
-- clip, which lies in the package.
local function open_screen()
    local screen = GameObject.Find("VideoScreen")
    local movie = screen and screen:GetComponent(typeof(VideoMovie))
    if movie == nil then
        print_warning("demo: no video screen in the lobby")
        return
    end
    -- black, not the image's plain white, until the first frame comes
    screen:GetComponent(typeof(RawImage)).texture = Texture2D.blackTexture
    local shown = false
    movie:SetVideoPlayingCallBack(function(p)
        if shown then return end
        shown = true
        print_log("demo: the lobby's screen shows its video, " .. tostring(p.frameCount) .. " frames")
        Demo.emit("video", p.frameCount)
    end)
    movie:SetPlayerErrorCallBack(function(p, message)
        print_warning("demo: the lobby's screen has no video: " .. message)
    end)
    movie:SetVideoClip(Application.dataPath .. "/" .. CLIP, true)
end

Demo.on("lobby", function()
    Demo.emit("flames", flames)
    local cube = GameObject.Find("Cube")
    if cube ~= nil then
        fx.trail = cube:AddComponent(typeof(TrailRenderer))
        fx.trail.time = 0.5
        fx.trail.widthMultiplier = 0.35
        fx.trail.minVertexDistance = 0.05
        fx.trail.emitting = false
        fx.trail.sharedMaterial = additive(0.35, 0.7, 1)
        fx.last = cube.transform.position
    end
    open_screen()
end)

UpdateBeat:Add(function()
    if fx.trail == nil then return end
    -- Running is moving: the trail is laid while the cube moves and fades out when it stands.
    local p = fx.trail.transform.position
    fx.trail.emitting = p.x ~= fx.last.x or p.z ~= fx.last.z
    fx.last = p
end)

function Demo.on_stop.effects()
    if fx.trail then Object.Destroy(fx.trail) end
    fx = {}
    flames = 0
end
