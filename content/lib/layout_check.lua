-- The demo's screen layout, checked: every text and panel the demo shows on its screen canvases keeps to a box of its
-- own. Demo.layout_problems() sizes the screen to each of SIZES in turn (the canvases are scaled and laid out again at
-- once, within the call) and back, and returns the problems it found, each as a line of text, with the sizes it
-- looked at. At each size a visible piece must lie on the screen, a text must fit its box, and no two boxes may
-- overlap. Pieces that are not there or not shown (inactive, or a text without text) are left out.

local SIZES = { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 } }
local SLACK = 0.5   -- pixels of rounding allowed

-- name, root object, path under it, whether it is a text
local PIECES = {
    { "title line", "Hud", "TitleLine", true },
    { "channel line", "Hud", "ChannelLine", true },
    { "bundle line", "Hud", "BundleLine", true },
    { "pool line", "Hud", "PoolLine", true },
    { "debug line", "DebugHud", "DebugLine", true },
    { "loading text", "Loading", "Text", true },
    { "title panel", "DemoScreen", "DemoCanvas/Panel", false },
    { "login panel", "LoginCanvas", "LoginPanel", false },
    { "lobby sign", "LobbyHud", "Sign", true },
    { "chat log", "LobbyHud", "ChatLog", true },
    { "chat line", "LobbyHud", "ChatInput", true },
    { "joystick", "Controls", "Joystick/root", false },
}

-- The box of a screen canvas's object in screen pixels (a screen canvas places its objects in pixels).
local function box_of(t)
    local r = t:GetComponent(typeof(RectTransform)).rect
    local p, s = t.position, t.lossyScale
    return { x0 = p.x + r.x * s.x, y0 = p.y + r.y * s.y, x1 = p.x + (r.x + r.width) * s.x, y1 = p.y + (r.y + r.height) * s.y }
end

local function shown()
    local list = {}
    for i = 1, #PIECES do
        local name, root_name, path, is_text = PIECES[i][1], PIECES[i][2], PIECES[i][3], PIECES[i][4]
        local root = GameObject.Find(root_name)
        local t = root and root.transform:Find(path)
        if t ~= nil and t.gameObject.activeInHierarchy then
            local text = is_text and t:GetComponent(typeof(Text)) or nil
            if not is_text or (text ~= nil and text.text ~= "") then
                list[#list + 1] = { name = name, t = t, text = text }
            end
        end
    end
    return list
end

local function look(w, h, problems)
    local pieces = shown()
    local names = {}
    for i = 1, #pieces do names[i] = pieces[i].name end
    for i = 1, #pieces do
        local p = pieces[i]
        p.box = box_of(p.t)
        local b = p.box
        if b.x0 < -SLACK or b.y0 < -SLACK or b.x1 > w + SLACK or b.y1 > h + SLACK then
            problems[#problems + 1] = string.format("%dx%d: the %s (%.0f, %.0f)-(%.0f, %.0f) leaves the screen", w, h, p.name,
                b.x0, b.y0, b.x1, b.y1)
        end
        if p.text ~= nil then
            local r = p.t:GetComponent(typeof(RectTransform)).rect
            if p.text.preferredHeight > r.height + SLACK then
                problems[#problems + 1] = string.format("%dx%d: the %s needs %.0f of height, its box has %.0f: '%s'", w, h,
                    p.name, p.text.preferredHeight, r.height, p.text.text)
            end
        end
    end
    for i = 1, #pieces do
        for j = i + 1, #pieces do
            local a, b = pieces[i].box, pieces[j].box
            if math.min(a.x1, b.x1) - math.max(a.x0, b.x0) > SLACK and math.min(a.y1, b.y1) - math.max(a.y0, b.y0) > SLACK then
                problems[#problems + 1] = string.format("%dx%d: the %s overlaps the %s", w, h, pieces[i].name, pieces[j].name)
            end
        end
    end
    return table.concat(names, ", ")
end

-- The canvases scaled for the screen's size and laid out, now rather than in the next frame.
local function apply(w, h)
    Screen.SetResolution(w, h, false)
    local scalers = Object.FindObjectsOfType(typeof(CanvasScaler))
    for i = 0, scalers.Length - 1 do scalers[i]:Handle() end
    Canvas.ForceUpdateCanvases()
end

-- Returns the problems (a list of lines, empty when there are none) and what was looked at
-- ("title line, ... at 1280x720, 800x600, ...").
function Demo.layout_problems()
    local problems, looked, pieces = {}, {}, nil
    local w0, h0 = Screen.width, Screen.height
    for i = 1, #SIZES do
        local w, h = SIZES[i][1], SIZES[i][2]
        apply(w, h)
        if Screen.width == w and Screen.height == h then
            pieces = look(w, h, problems)
            looked[#looked + 1] = string.format("%dx%d", w, h)
        else
            -- a window manager may refuse a size; what the screen really has is not what was asked for
            looked[#looked + 1] = string.format("%dx%d (not taken: %dx%d)", w, h, Screen.width, Screen.height)
        end
    end
    apply(w0, h0)
    return problems, (pieces or "nothing") .. " at " .. table.concat(looked, ", ")
end
