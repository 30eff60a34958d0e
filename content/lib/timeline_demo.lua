-- The lobby's short timeline: T plays "intro.playable" of bundle "demo/lobby", whose activation track shows a banner
-- above the lobby for a second and a half, and whose signal track raises "IntroMiddle" halfway.
--
-- Raises the demo events "timeline_ready" once the timeline is loaded, and "timeline" ("played" when it starts,
-- "ended" when it has played to its end and stopped).

local BUNDLE, ASSET = "demo/lobby", "intro.playable"
local director = nil
local was_playing = false

local function build(timeline)
    local banner = GameObject.CreatePrimitive(PrimitiveType.Cube)
    banner.name = "IntroBanner"
    banner.transform.position = Vector3(0, 2.4, 3)
    banner.transform.localScale = Vector3(3, 0.4, 0.1)
    banner:SetActive(false)
    director = GameObject("IntroTimeline"):AddComponent(typeof(PlayableDirector))
    director.playOnAwake = false
    director.playableAsset = timeline
    director:SetGenericBinding(timeline:GetOutputTrack(0), banner)
    director:SetGenericBinding(timeline:GetOutputTrack(1), banner)
    print_log("demo: the timeline " .. ASSET .. " is ready (T plays it)")
    Demo.emit("timeline_ready", ASSET)
end

Demo.on("lobby", function()
    if director ~= nil then return end
    Vorlane.AssetManager.LoadObject(BUNDLE, ASSET, typeof(TimelineAsset), function(timeline)
        if timeline == nil then
            print_warning("demo: no timeline " .. BUNDLE .. ":" .. ASSET)
            return
        end
        build(timeline)
    end)
end)

if Input ~= nil then
    UpdateBeat:Add(function()
        if director == nil then return end
        if Input.GetKeyDown(KeyCode.T) and director.state ~= PlayState.Playing then
            director:Play()
            print_log("demo: the timeline " .. ASSET .. " plays")
            Demo.emit("timeline", "played")
        end
        local playing = director.state == PlayState.Playing
        if was_playing and not playing then
            print_log("demo: the timeline " .. ASSET .. " ended")
            Demo.emit("timeline", "ended")
        end
        was_playing = playing
    end)
end
