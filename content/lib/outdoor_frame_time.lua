-- Frame-time run (VORLANE_FRAME_TIME=N, without the autoplay): the game logs in, goes out to the outdoor area as soon
-- as the lobby is there and stays; the client times N frames out there at the level it has and N more at the lowest,
-- logs each mean and quits. Once the debug line shows out there the screen's layout is looked at too, with the long
-- debug line in it: "demo: outdoor layout: ..." ("fine" or the problems, and what was looked at).

if Demo.env("VORLANE_FRAME_TIME") == nil or Demo.env("VORLANE_AUTOPLAY") == "1" then return end

if Demo.layout_problems == nil then dofile("lib/layout_check.lua") end

local pressed, looked = false, false
Demo.on("login_ready", function(names)
    if pressed then return end
    pressed = true
    names:Find("LoginBtn"):GetComponent(typeof(Vorlane.UIEventBindClick)):OnPointerClick(nil)
end)

Demo.on("lobby", function()
    Outdoor.fly, Outdoor.walk_on_entry = true, false
    Outdoor.enter()
end)

UpdateBeat:Add(function()
    if looked or not Outdoor.inside or Vorlane.SceneDrawStats.InstancedInView == 0 then return end
    looked = true
    local problems, what = Demo.layout_problems()
    print_log("demo: outdoor layout: " .. (#problems == 0 and "fine" or table.concat(problems, "; ")) .. " (" .. what .. ")")
end)
