-- The lobby's effects: a flame of additive particles over every lantern, a trail behind the player's cube while it
-- runs, and a video screen at the lobby's right edge playing the clip the set-up made with the decoder's own test
-- pattern and tone ("video/lobby_screen.mp4" in the package), its sound through an audio source.
--
-- Raises the demo events "flames" (count) once the lanterns carry them and "video" (frame count) when the screen
-- shows its first frame; a clip that cannot be played is reported and the lobby goes on without it.

local CLIP = "video/lobby_screen.mp4"
local SCREEN_W, SCREEN_H = 192, 144

local fx = {}
local flames = 0

local function additive(r, g, b)
    local m = Material(Shader.Find("Particles/Additive"))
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

local function open_screen()
    local hud = GameObject.Find("LobbyHud")
    if hud == nil then
        print_warning("demo: no lobby screen; the video stays off")
        return
    end
    local go = GameObject("VideoScreen")
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(hud.transform, false)
    rt.anchorMin = Vector2(1, 0.5)
    rt.anchorMax = Vector2(1, 0.5)
    rt.pivot = Vector2(1, 0.5)
    rt.sizeDelta = Vector2(SCREEN_W, SCREEN_H)
    rt.anchoredPosition = Vector2(-40, 40)
    local image = go:AddComponent(typeof(RawImage))
    local player = go:AddComponent(typeof(VideoPlayer))
    player.playOnAwake = false
    player.isLooping = true
    local speaker = go:AddComponent(typeof(AudioSource))
    speaker.playOnAwake = false
    speaker.volume = 0.3
    local movie = go:AddComponent(typeof(VideoMovie))
    movie.RawImage = image
    movie.AudioSource = speaker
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
    fx.screen = go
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
    if fx.screen then Object.Destroy(fx.screen) end
    fx = {}
    flames = 0
end
