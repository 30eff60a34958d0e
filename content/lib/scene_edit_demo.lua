-- Scene-editing run (VORLANE_DEMO_SCENE_EDIT=1, debug builds): the game logs in and goes out to the outdoor area,
-- where the client opens the developer GUI's scene-edit window, lays the coloured editing grid over the ground and
-- has the scene driver walk a test hero (W, A, S, D or a tap on the ground; the panel at the bottom left flies and
-- lands it). The area's own camera stands still: the driver's follow camera takes over.

if Demo.env("VORLANE_DEMO_SCENE_EDIT") ~= "1" or Demo.env("VORLANE_AUTOPLAY") == "1" then return end

local pressed = false
Demo.on("login_ready", function(names)
    if pressed then return end
    pressed = true
    names:Find("LoginBtn"):GetComponent(typeof(Vorlane.UIEventBindClick)):OnPointerClick(nil)
end)

Demo.on("lobby", function()
    Outdoor.fly, Outdoor.walk_on_entry = false, false
    Outdoor.enter()
end)

Demo.on("outdoor", function()
    print_log("demo: scene edit: outdoor area in")
end)
