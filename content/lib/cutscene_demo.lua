-- The lobby's cut-scene and dash, on the lobby's live character:
--   Q plays the cut-scene "cutscene.playable" of bundle "demo/lobby" through a CGController: the character is put
--     into its track "Hero" in place of the stand-in the timeline is bound to, hops twice and turns round twice over
--     a glowing ring, and the screen fades out and back in as it ends; in walk mode (in the lobby or out in the
--     field) it plays around the character where it stands, which is given back there, on the ground, afterwards;
--   I makes the character dash forward and back, leaving a trail of fading after-images (CharacterGhost); the first
--     dash bakes its poses and later ones show the same poses again where the character is.
--
-- Raises the demo events "cutscene_ready" once the cut-scene is built, "cutscene" ("played" when Q starts it,
-- "ended" from its end callback) and "dash" when a dash is over.
-- Demo.play_cutscene() and Demo.dash() do what Q and I do.

local BUNDLE, ASSET = "demo/lobby", "cutscene.playable"
local DASH_SECONDS, DASH_METRES, GHOST_TYPE = 0.6, 2.5, 0
local cut, director, stand_in, ring = nil, nil, nil, nil
local stage = nil                            -- where a cut-scene in walk mode plays, the character in it
local character, ghost, ghost_body = nil, nil, nil
local dash_clock, dash_forward, dash_applied = nil, nil, nil

local function build(timeline)
    local root = GameObject("LobbyCutScene")
    local player = GameObject("Player")
    player.transform:SetParent(root.transform, false)
    director = player:AddComponent(typeof(PlayableDirector))
    director.playOnAwake = false
    director.playableAsset = timeline
    -- the actor the track is authored with: the live character takes its place
    stand_in = GameObject("HeroStandIn")
    stand_in.transform:SetParent(root.transform, false)
    stand_in:SetActive(false)
    ring = GameObject.CreatePrimitive(PrimitiveType.Sphere)
    ring.name = "CutSceneRing"
    ring.transform:SetParent(root.transform, false)
    ring.transform.localScale = Vector3(1.6, 0.04, 1.6)
    local glow = Material("Unlit/Color")
    glow.color = Color(1, 0.8, 0.25, 1)
    ring:GetComponent(typeof(MeshRenderer)).sharedMaterial = glow
    ring:SetActive(false)
    director:SetGenericBinding(timeline:GetOutputTrack(1), ring)
    cut = root:AddComponent(typeof(CGController))
    print_log("demo: the cut-scene " .. ASSET .. " is ready (Q plays it)")
    Demo.emit("cutscene_ready", ASSET)
end

-- The track moves the character's own place and turn: in walk mode it is put on a stage where it stands, so that
-- the hops and turns start from there.
local function onto_stage()
    local t = character.transform
    stage = GameObject("CutSceneStage").transform
    stage.position = t.position
    stage.rotation = Quaternion.Euler(0, t.eulerAngles.y, 0)
    t:SetParent(stage, true)
end

-- With give_back the character stands where the stage is, as it was before the cut-scene.
local function off_stage(give_back)
    if stage == nil then return end
    if character ~= nil then
        local t = character.transform
        t:SetParent(nil, true)
        if give_back then
            t.position = stage.position
            t.rotation = stage.rotation
        end
    end
    Object.Destroy(stage.gameObject)
    stage = nil
end

function Demo.play_cutscene()
    if cut == nil or character == nil or director.state == PlayState.Playing then return end
    -- each play starts from the timeline as authored, with the stand-in on the character's track
    director:SetGenericBinding(director.playableAsset:GetOutputTrack(0), stand_in)
    if not cut:AddActor(character, "Hero") then
        print_warning("demo: the cut-scene has no track Hero")
        return
    end
    cut.needFadeOut = CameraFadeInAndOut.Instance ~= nil
    if Demo.walk_mode then onto_stage() end
    cut:SetPlayEndCallback(function()
        off_stage(true)
        print_log("demo: the cut-scene " .. ASSET .. " ended")
        Demo.emit("cutscene", "ended")
    end)
    cut:Play()
    print_log("demo: the cut-scene " .. ASSET .. " plays with the live character")
    Demo.emit("cutscene", "played")
end

function Demo.dash()
    if character == nil or dash_clock ~= nil then return end
    ghost = ghost or CharacterGhost.Bind(character)
    if ghost.Material == nil then
        local m = Material(CharacterGhostShader.Find())
        m.color = Color(0.55, 0.8, 1, 0.7)
        ghost.Material = m
    end
    -- a body swapped since the last dash: bake from the new one
    local body = character:GetComponentInChildren(typeof(SkinnedMeshRenderer))
    if body ~= ghost_body then
        ghost:SetSkinnedMeshRenderer(body)
        ghost_body = body
    end
    ghost:ShowGhost(GHOST_TYPE, 5, 5, DASH_SECONDS / 5)
    dash_clock, dash_applied = 0, Vector3.zero
    dash_forward = character.transform.forward
    print_log("demo: the character dashes")
end

Demo.on("character", function(_, go)
    character = go
end)

Demo.on("lobby", function()
    if cut ~= nil then return end
    Vorlane.AssetManager.LoadObject(BUNDLE, ASSET, typeof(TimelineAsset), function(timeline)
        if timeline == nil then
            print_warning("demo: no cut-scene " .. BUNDLE .. ":" .. ASSET)
            return
        end
        build(timeline)
    end)
end)

-- The walk leaving its place puts the character elsewhere: it stays there.
Demo.on("walk_place_leaving", function() off_stage(false) end)

function Demo.on_stop.cutscene_demo()
    off_stage(false)
    if ghost ~= nil then Object.Destroy(ghost) end
    character, ghost, ghost_body, dash_clock = nil, nil, nil, nil
    if cut ~= nil then Object.Destroy(cut.gameObject) end
    cut, director, stand_in, ring = nil, nil, nil, nil
end

-- Out and back along the way the character faced, on top of where the walk puts it this frame.
local function dash_step()
    dash_clock = dash_clock + Time.unscaledDeltaTime
    local t = math.min(dash_clock / DASH_SECONDS, 1)
    local offset = dash_forward * (DASH_METRES * math.sin(math.pi * t))
    -- the lobby walk places the character afresh each frame; walk mode leaves it where it was
    local step = Demo.walk_mode and (offset - dash_applied) or offset
    character.transform.position = character.transform.position + step
    dash_applied = offset
    if t >= 1 then
        dash_clock = nil
        print_log("demo: the dash is over")
        Demo.emit("dash")
    end
end

UpdateBeat:Add(function()
    if character == nil then return end
    if Input.GetKeyDown(KeyCode.Q) then Demo.play_cutscene() end
    if Input.GetKeyDown(KeyCode.I) then Demo.dash() end
    if dash_clock ~= nil then dash_step() end
    if ring ~= nil and ring.activeSelf then
        local p = character.transform.position
        ring.transform.position = Vector3(p.x, (stage and stage.position.y or 0) + 0.02, p.z)
    end
end)
