-- The lobby's short timeline: T plays "intro.playable" of bundle "demo/lobby", whose activation track shows a banner
-- above the lobby for a second and a half, and whose signal track raises "IntroMiddle" halfway.
--
-- Raises the demo events "timeline_ready" once the timeline is loaded, "timeline" ("played" when it starts, "ended"
-- when it has played to its end and stopped) and "timeline_ended" (whether the banner was shown, the duration).
-- Demo.play_timeline() does what T does, as soon as the timeline is loaded.

local BUNDLE, ASSET = "demo/lobby", "intro.playable"
local director = nil
local banner = nil
local was_playing = false
local banner_shown = false
local play_when_ready = false

local function play()
    director:Play()
    banner_shown = false
    print_log("demo: the timeline " .. ASSET .. " plays")
    Demo.emit("timeline", "played")
end

function Demo.play_timeline()
    if director ~= nil then play() else play_when_ready = true end
end

local function build(timeline)
    banner = GameObject.CreatePrimitive(PrimitiveType.Cube)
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
    if play_when_ready then play() end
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

UpdateBeat:Add(function()
    if director == nil then return end
    if Input ~= nil and Input.GetKeyDown(KeyCode.T) and director.state ~= PlayState.Playing then play() end
    local playing = director.state == PlayState.Playing
    if playing and banner.activeSelf then banner_shown = true end
    if was_playing and not playing then
        print_log("demo: the timeline " .. ASSET .. " ended")
        Demo.emit("timeline", "ended")
        Demo.emit("timeline_ended", banner_shown, director.duration)
    end
    was_playing = playing
end)
