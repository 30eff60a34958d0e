-- Autoplay (VORLANE_AUTOPLAY=1): the demo plays itself the way a player would and quits. It presses the login
-- panel's Log in button, reaches the lobby, drags the joystick with a synthetic finger, sends one chat line, restarts
-- the game once, checks that it is back at the login with the same pool and bundle counts as the first time, and
-- quits. Each step it reaches writes one console line,
-- "autoplay: <milestone>: <detail>", always in this order:
--   start, bundle, channel login, login pressed, server login, logged in, music, lobby, layout, moved, chat, language,
--   tint, screen effect, lantern rim, timeline, attack trigger, tap and hat, walk, outdoor, outdoor walk, outdoor fight,
--   outdoor mount, outdoor hour, outdoor quality, outdoor layout, outdoor back, hot-fix, restart, back at login, quit
-- The layout steps check the screen's texts and panels at the login, in the lobby and outdoors (lib/layout_check.lua).
-- A step that does not come within its time ends the run with "autoplay: failed: ..." and exit code 1.
-- VORLANE_AUTOPLAY_SCREENSHOT=<file> also writes a screenshot in the lobby, <file>-language.png after the switch
-- to Chinese, <file>-effect.png with the screen effect on, <file>-rim.png with one lantern glowing and
-- <file>-culled.png once the beacon's boxes left the view, <file>-outdoor.png in the outdoor area,
-- <file>-outdoor-walk.png as the character walks there, <file>-outdoor-fight.png as its bolt lands on a dummy there,
-- <file>-outdoor-mount.png as it rides, and <file>-outdoor-fog.png and <file>-outdoor-clear.png with the camera low
-- over the field at quality level 2 and back at the run's level.
-- The counts kept across the restart and the restart mark live in stored preferences; a run that ends deletes them.

if Demo.env("VORLANE_AUTOPLAY") ~= "1" then return end
dofile("lib/layout_check.lua")

-- seconds each step may take (VORLANE_AUTOPLAY_STEP_SECONDS overrides)
local STEP_SECONDS = tonumber(Demo.env("VORLANE_AUTOPLAY_STEP_SECONDS") or "") or 30
local MARK_KEY = "demo_autoplay_restarted_at_frame"
local COUNTS_KEY = "demo_autoplay_login_counts"

-- The restart keeps the process (and its frame count) but not the Lua state: the stored frame of the restart tells
-- the second start from a fresh run (whose frame count is smaller than any stored one from before).
local restarted_at = PlayerPrefs.GetInt(MARK_KEY, -1)
local after_restart = restarted_at >= 0 and restarted_at < Time.frameCount
if not after_restart then
    PlayerPrefs.DeleteKey(MARK_KEY)
    PlayerPrefs.DeleteKey(COUNTS_KEY)
end

local function line(text)
    print_log("autoplay: " .. text)
end

local steps = {}
local login_layout = { problems = {}, looked = "not looked at" }
local current = 1
local waited = 0
local done = false

local function quit(code, why)
    done = true
    PlayerPrefs.DeleteKey(MARK_KEY)
    PlayerPrefs.DeleteKey(COUNTS_KEY)
    PlayerPrefs.Save()
    if code ~= 0 then
        line("failed: " .. why)
        -- the host's exit code: 1 tells the caller that the run did not make it
        Application.Quit(1)
    else
        Application.Quit(0)
    end
end

-- A step: its milestone name, the event that completes it, and what to do when it begins; detail(...) turns the
-- event's values into the line's detail.
-- With fresh, only an event after the step began counts.
local function step(name, event, begin, detail, fresh)
    steps[#steps + 1] = { name = name, event = event, begin = begin, detail = detail, fresh = fresh }
end

-- The move's driver: a synthetic finger on the joystick (without a joystick, the steering input that the keys write)
-- pushes the player right and away from the camera. The finger draws the knob out over DRAW_FRAMES frames and lets
-- go once the player has come DRIVE_DISTANCE units to the right, however long that takes on this machine.
local DRAW_FRAMES = 20
local DRIVE_DISTANCE = 1
local KNOB_RADIUS = 80   -- the joystick layouts' radius
local drive = { by = "the keys' steering", frame = 0 }
function drive.begin()
    drive.player = GameObject.Find("Cube")
    drive.from_x = drive.player and drive.player.transform.position.x
    local joystick = GameObject.Find("Joystick")
    local root = joystick and joystick.transform:Find("root")
    if root ~= nil and SyntheticGestureInput ~= nil and TouchGestures ~= nil then
        -- the knob's home and reach in screen pixels (a screen canvas places its objects in pixels)
        local home = root.position
        drive.x, drive.y = home.x, home.y
        drive.reach = KNOB_RADIUS * root.lossyScale.x
        drive.fingers = SyntheticGestureInput()
        drive.before = TouchGestures.Instance.input
        TouchGestures.Instance.input = drive.fingers
        drive.fingers:Touch(0, drive.x, drive.y)
        drive.by = "the joystick"
    else
        Demo.steer.x, Demo.steer.z = 1, 0.5
    end
end
function drive.stop()
    if drive.fingers then
        drive.fingers:Lift(0)
        TouchGestures.Instance.input = drive.before
        drive.fingers = nil
    end
    Demo.steer.x, Demo.steer.z = 0, 0
    drive.done = true
end
function drive.step()
    if drive.done then return end
    drive.frame = drive.frame + 1
    if drive.fingers and drive.frame <= DRAW_FRAMES then
        local k = drive.frame / DRAW_FRAMES
        drive.fingers:Move(0, drive.x + k * drive.reach, drive.y + k * drive.reach / 2)
    end
    if drive.player == nil or drive.player.transform.position.x - drive.from_x >= DRIVE_DISTANCE then drive.stop() end
end

local function fmt(v) return string.format("(%.2f, %.2f)", v.x, v.z) end

if not after_restart then
    step("start", nil, nil, function() return "lib/startup.lua ran at frame " .. Time.frameCount end)
    step("bundle", "bundle", nil, function(name, from) return name .. " from the " .. from end)
    step("channel login", "channel_login", nil, function(user, id) return user .. " (" .. id .. ")" end)
    step("login pressed", "login_pressed", nil, function(account) return "Log in pressed for " .. account end)
    step("server login", "server_login", nil, function(id, name) return "player " .. id .. " (" .. name .. ")" end)
    step("logged in", "login", nil, function(counts)
        PlayerPrefs.SetString(COUNTS_KEY, counts)
        return counts
    end)
    step("music", "music", nil, function(asset) return asset .. " started" end)
    step("lobby", "lobby", nil, function(n)
        local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
        if shot then ScreenCapture.CaptureScreenshot(shot) end
        return n .. " lanterns from the pool, " .. Demo.counts()
    end)
    -- the screen as the login panel showed it, and the lobby's, at several screen sizes
    step("layout", nil, nil, function()
        local problems, looked = Demo.layout_problems()
        local all = {}
        for i = 1, #login_layout.problems do all[#all + 1] = "at the login, " .. login_layout.problems[i] end
        for i = 1, #problems do all[#all + 1] = "in the lobby, " .. problems[i] end
        if #all > 0 then return nil, table.concat(all, "; ") end
        return "nothing overlaps or leaves the screen at the login (" .. login_layout.looked .. ") and in the lobby ("
            .. looked .. ")"
    end)
    -- a finger drags the on-screen joystick right and up until the player has come far enough (without a joystick
    -- the steering input that the keys write is used); the move ends when the player stands still again
    step("moved", "moved", function() drive.begin() end,
        function(from, to) return "from " .. fmt(from) .. " to " .. fmt(to) .. " by " .. drive.by end)
    step("chat", "chat", function()
        Demo.autoplay_chat = "hello from autoplay " .. tostring(Demo.player_id)
        Demo.autoplay_chat_sent = Demo.send_chat ~= nil and Demo.send_chat(Demo.autoplay_chat)
    end, function(from, text) return "player " .. from .. " said '" .. text .. "'" end)
    step("language", "language", function() Tr.switch() end, function(name)
        if not Tr then return nil, "no languages" end
        local detail, problem = Tr.check_switch(name)
        local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
        if detail and shot then ScreenCapture.CaptureScreenshot((shot:gsub("%.png$", "")) .. "-language.png") end
        return detail, problem
    end)
    -- the player is put on the lobby's pad: the pad lights while the player is in it and goes dark when it has left
    step("tint", "pad_visited", function() Demo.visit_pad() end,
        function(lit, after) return "the pad turned " .. lit .. " with the player in it and " .. after .. " after" end)
    -- what F7 does: the main camera's negative image effect
    step("screen effect", "screen_effect", function() if Demo.switch_screen_effect then Demo.switch_screen_effect() end end, function(on)
        if not on then return nil, "the screen effect did not switch on" end
        local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
        if shot then ScreenCapture.CaptureScreenshot((shot:gsub("%.png$", "")) .. "-effect.png") end
        return "the main camera draws through its negative image effect"
    end)
    -- what F10 and F11 do: the rim bit on one of two lanterns that share a material, and a beacon culled by its boxes
    step("lantern rim", "lantern_rim", function()
        local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
        if Demo.lantern_rim then Demo.lantern_rim(shot and (shot:gsub("%.png$", ""))) end
    end, function(...) return Demo.lantern_rim_detail(...) end)
    -- what T does: the lobby's short timeline shows its banner and ends
    step("timeline", "timeline_ended", function() Demo.play_timeline() end, function(shown, duration)
        if not shown then return nil, "the timeline's activation track never showed its banner" end
        return string.format("the banner showed and the timeline ended after %.2f s", duration)
    end)
    -- what K does: the character attacks, its trigger names itself on the screen and plays a pooled spark
    step("attack trigger", "spark", function() if Demo.attack then Demo.attack() end end, function(...) return Demo.spark_detail(...) end)
    -- a tap on a lantern lights it, and the character wears the hat loaded onto its head bone
    step("tap and hat", "tap_and_hat", function() if Demo.tap_lantern then Demo.tap_lantern() end end, function(lantern, bone)
        return "a tap lit lantern " .. lantern .. "; the hat from demo/hat sits on the " .. bone .. " bone"
    end)
    -- what V and X do: the character walks found paths onto the hill and the water and jumps there
    step("walk", "walk_tour", function() Demo.walk_tour() end, function(seen, problem)
        if seen == nil then return nil, problem end
        local text = string.format("camera zoomed from %.1f to %.1f; %d path points to the hill, up at y %.2f, on the water"
            .. " at y %.2f, jumped %.2f high, stepped right", seen.distance or -1, seen.zoomed or -1, seen.points or 0,
            seen.hill, seen.water, seen.top)
        if math.abs(seen.hill - seen.hill_top) > 0.05 or not seen.in_water or seen.top < 0.3
            or not (seen.zoomed and seen.zoomed < seen.distance) then return nil, text end
        return text
    end)
    -- what O does: out to the generated field, where the debug line's draw and culled counts follow the camera's
    -- round over it (the character stays in the lobby until the walk)
    step("outdoor", "outdoor_visited", function()
        local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
        Outdoor.walk_on_entry = false
        Outdoor.visit(shot and ((shot:gsub("%.png$", "")) .. "-outdoor.png"))
    end, function(props, first, last)
        return props .. " props; the debug line read '" .. first .. "', then '" .. last .. "'"
    end)
    -- what V does out there: the character walks a found path to the pond and jumps, and stays in walk mode
    step("outdoor walk", "outdoor_walked", function()
        Outdoor.walk_visit(function(walked, problem) Demo.emit("outdoor_walked", walked, problem) end)
    end, function(walked, problem)
        if walked == nil then return nil, problem end
        return walked
    end)
    -- what E and M do out there: the skill on the nearest dummy, and a ride on the mount (lib/outdoor_fight.lua)
    step("outdoor fight", "outdoor_fought", function()
        Outdoor.fight_visit(function(text, problem) Demo.emit("outdoor_fought", text, problem) end)
    end, function(text, problem) return text, problem end, true)
    step("outdoor mount", "outdoor_ridden", function()
        Outdoor.ride_visit(function(text, problem) Demo.emit("outdoor_ridden", text, problem) end)
    end, function(text, problem) return text, problem end, true)
    -- what U and 0-3 do out there: the hour moved on and back, and the fog and post effects on at level 2 and off again
    step("outdoor hour", "outdoor_hour", function()
        Outdoor.hour_visit(function(text, problem) Demo.emit("outdoor_hour", text, problem) end)
    end, function(text, problem) return text, problem end, true)
    step("outdoor quality", "outdoor_quality", function()
        local shot = Demo.env("VORLANE_AUTOPLAY_SCREENSHOT")
        Outdoor.quality_visit(shot and (shot:gsub("%.png$", "")),
            function(text, problem) Demo.emit("outdoor_quality", text, problem) end)
    end, function(text, problem) return text, problem end, true)
    -- the screen out there, walking: the lobby's own pieces away, the title naming the keys, nothing overlapping
    step("outdoor layout", nil, nil, function() return OutdoorHud.layout() end)
    -- O again: walk mode off (the character back where it stood in the lobby) and the area let go
    step("outdoor back", "outdoor_left", function()
        if Demo.set_walk_mode then Demo.set_walk_mode(false) end
        Outdoor.leave()
    end, function()
        if Outdoor.inside or Demo.walk_mode then return nil, "still outdoors or walking" end
        if OutdoorHud and OutdoorHud.away then return nil, "the lobby's own pieces did not come back" end
        return "walk mode off and the area let go"
    end, true)
    step("hot-fix", "hotfix_applied", nil, function(reply)
        return "the signed fix ran with a " .. tostring(#(reply or "")) .. "-byte query reply"
    end)
    step("restart", nil, nil, function()
        PlayerPrefs.SetInt(MARK_KEY, Time.frameCount)
        PlayerPrefs.Save()
        return "GameRoot.Restart"
    end)
else
    Demo.stay_at_login = true
    step("back at login", "login", nil, function(counts)
        local before = PlayerPrefs.GetString(COUNTS_KEY, "")
        if counts ~= before then
            return nil, "counts after the restart (" .. counts .. ") differ from the first login (" .. before .. ")"
        end
        return counts .. " (as before the restart)"
    end)
    step("quit", nil, nil, function() return "Application.Quit" end)
end


-- The autoplay presses the login panel's Log in button once the panel has shown the channel login and enabled it.
local pressed = false
Demo.on("login_ready", function(names)
    if pressed then return end
    pressed = true
    -- the button's click, as the pointer gives it (refused while the button is not interactable)
    local click = names:Find("LoginBtn"):GetComponent(typeof(Vorlane.UIEventBindClick))
    click:OnPointerClick(nil)
end)

-- The login screen in full (panel, channel login, bundle line, debug line), as it is when the login is done and the
-- lobby not yet loading.
if not after_restart then
    Demo.on("login", function()
        if login_layout.looked == "not looked at" then login_layout.problems, login_layout.looked = Demo.layout_problems() end
    end)
end

local arrived = {}
local begun = {}
for i = 1, #steps do
    local s = steps[i]
    if s.event then
        Demo.on(s.event, function(...)
            -- a chat line counts only once this run has sent its own
            if (s.fresh or s.name == "chat" or s.name == "language") and not begun[i] then return end
            if arrived[i] == nil then arrived[i] = { ... } end
        end)
    else
        arrived[i] = {}
    end
end

UpdateBeat:Add(function()
    if done then return end
    local s = steps[current]
    if s == nil then return end
    if not begun[current] then
        begun[current] = true
        waited = 0
        if s.begin then s.begin() end
    end
    if s.name == "moved" then drive.step() end
    local got = arrived[current]
    if got == nil then
        waited = waited + Time.unscaledDeltaTime
        if waited > STEP_SECONDS then quit(1, "no '" .. s.name .. "' within " .. STEP_SECONDS .. " seconds") end
        return
    end
    local detail, problem = s.detail(unpack(got))
    if detail == nil then
        quit(1, s.name .. ": " .. tostring(problem))
        return
    end
    line(s.name .. ": " .. detail)
    current = current + 1
    if s.name == "restart" then
        done = true
        GameRoot.Instance:Restart()
    elseif s.name == "quit" then
        quit(0)
    end
end)
