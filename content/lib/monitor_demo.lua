-- The frame-rate line and the resource monitor. Along the bottom of the screen, right of the pool line, the
-- frame-rate readout writes its line ("fps:... lua:... dc:...") once a second; Home switches the resource monitor on and
-- off: its window in the top-left corner counts what is loaded, "展开" expands it, "刷新" lists the textures with
-- their sizes and "保存" writes the snapshot files. With VORLANE_DEMO_SCREEN_SPOTS=1 each new frame-rate line is
-- logged as well.

local monitor_on = false
local line = nil
local last = ""
local log_lines = Demo.env("VORLANE_DEMO_SCREEN_SPOTS") == "1"

local function make()
    local hud = GameObject.Find("Hud")
    line = Demo.new_text("FrameRateLine", hud.transform, 0, 0, 560, 24, 14, Color(0.75, 0.95, 0.75, 1))
    -- on the bottom edge, right of the pool line, under the lobby's video screen and clear of the FIX button at every size
    local rt = line.gameObject:GetComponent(typeof(RectTransform))
    rt.anchorMin, rt.anchorMax, rt.pivot = Vector2(0, 0), Vector2(0, 0), Vector2(0, 0)
    rt.anchoredPosition = Vector2(400, 4)
    local readout = line.gameObject:AddComponent(typeof(ShowFPS))
    readout.text = line
    ShowFPS.SetSwich("true")
end

Demo.when(function() return GameObject.Find("Hud") ~= nil end, make)

function Demo.on_stop.monitor_demo()
    if line ~= nil then Object.Destroy(line.gameObject) end
    line, last = nil, ""
    -- the monitor's switch is the root's and lasts for the process: a restart leaves it as it was
end

UpdateBeat:Add(function()
    if log_lines and line ~= nil and line.text ~= last then
        last = line.text
        if last ~= "" then print_log("demo: frame-rate line: " .. last) end
    end
    if Input.GetKeyDown(KeyCode.Home) and GameRoot.Instance ~= nil then
        monitor_on = not monitor_on
        GameRoot.Instance:SetIsCollectGraphicMem(monitor_on)
        print_log("demo: resource monitor " .. (monitor_on and "on" or "off"))
    end
end)
