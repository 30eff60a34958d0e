-- Restart loop (VORLANE_RESTART_LOOP=N): the game logs in, reaches the lobby and restarts, N times over, then reaches
-- the lobby once more and quits; for measuring what a restart leaves behind. Each time the lobby is there and the
-- asset manager has settled it writes "restart loop: lobby <k> of <N>: Lua heap <KB> KB" (k counts from 0), the
-- moment a watcher reads the process's memory; a lobby that does not come within 30 seconds ends the run with
-- "restart loop: failed: ..." and exit code 1. The number of restarts done lives in stored preferences, with the
-- frame of the last one, which tells a restart from a fresh run.

local wanted = tonumber(Demo.env("VORLANE_RESTART_LOOP") or "")
if wanted == nil or Demo.env("VORLANE_AUTOPLAY") == "1" then return end

local DONE_KEY = "demo_restart_loop_done"
local MARK_KEY = "demo_restart_loop_at_frame"
local STEP_SECONDS = 30

local mark = PlayerPrefs.GetInt(MARK_KEY, -1)
local done = 0
if mark >= 0 and mark < Time.frameCount then done = PlayerPrefs.GetInt(DONE_KEY, 0) end

local function finish(code, why)
    PlayerPrefs.DeleteKey(MARK_KEY)
    PlayerPrefs.DeleteKey(DONE_KEY)
    PlayerPrefs.Save()
    if why then print_log("restart loop: failed: " .. why) end
    Application.Quit(code)
end

local pressed = false
Demo.on("login_ready", function(names)
    if pressed then return end
    pressed = true
    names:Find("LoginBtn"):GetComponent(typeof(Vorlane.UIEventBindClick)):OnPointerClick(nil)
end)

local waited = 0
local arrived = false
local handle
handle = UpdateBeat:Add(function()
    if not arrived then
        waited = waited + Time.unscaledDeltaTime
        if waited > STEP_SECONDS then
            UpdateBeat:RemoveListener(handle)
            finish(1, "no lobby within " .. STEP_SECONDS .. " seconds after restart " .. done)
        end
    end
end)

Demo.on("lobby", function()
    if arrived then return end
    arrived = true
    UpdateBeat:RemoveListener(handle)
    Demo.when(function() return Vorlane.AssetManager.IsSettled end, function()
        collectgarbage("collect")
        print_log(string.format("restart loop: lobby %d of %d: Lua heap %.0f KB", done, wanted, collectgarbage("count")))
        if done >= wanted then
            finish(0)
            return
        end
        PlayerPrefs.SetInt(DONE_KEY, done + 1)
        PlayerPrefs.SetInt(MARK_KEY, Time.frameCount)
        PlayerPrefs.Save()
        GameRoot.Instance:Restart()
    end)
end)
