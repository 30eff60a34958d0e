-- The demo's screen layout, checked: every text and panel the demo shows keeps to a box of its own. The pieces are
-- found, not listed: each visible child of every screen canvas (a child stretched over the whole canvas is a layer,
-- and its children are the pieces), the lines drawn in GUI pixels (ScreenText) and the FIX button. Demo.layout_problems()
-- sizes the screen to each of SIZES in turn (the canvases are scaled and laid out again at once, within the call, and
-- the GUI-pixel pieces placed for the size) and back, and returns the problems it found, each as a line of text, with
-- the pieces and sizes it looked at. Once the lobby is there the keys help (F1) is shown while it looks, so that it
-- is looked at too. At each size a piece must lie on the screen, each text in it must fit its box, two texts of one
-- piece may not overlap, and no two pieces may overlap. A piece that is not shown (inactive, on a disabled canvas,
-- or without a picture or a text) is left out; so are texts inside a scroll view, which its viewport clips.

local SIZES = { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 } }
local SLACK = 0.5   -- pixels of rounding allowed

-- the pieces' names in the problems, by canvas and path; any other piece goes by its object's name
local NAMES = {
    ["Hud/TitleLine"] = "title line", ["Hud/ChannelLine"] = "channel line", ["Hud/BundleLine"] = "bundle line",
    ["Hud/PoolLine"] = "pool line", ["Hud/FrameRateLine"] = "frame-rate line", ["Hud/FixLine"] = "hot-fix line", ["Hud/TriggerLine"] = "trigger line",
    ["DebugHud/DebugLine"] = "debug line", ["Loading/Text"] = "loading text", ["DemoCanvas/Panel"] = "title panel",
    ["LoginCanvas/LoginPanel"] = "login panel", ["LobbyHud/Sign"] = "lobby sign", ["LobbyHud/ChatLog"] = "chat log",
    ["LobbyHud/ChatInput"] = "chat line", ["LobbyHud/VideoScreen"] = "video screen", ["LobbyHud/MiniView"] = "mini-view",
    ["Controls/Joystick/root"] = "joystick", ["BagCanvas/BagList"] = "bag grid", ["BagCanvas/ChatHistory"] = "chat history",
    ["ChatCanvas/ChatLines"] = "chat window", ["Hud/KeyHelp"] = "keys help",
}

local function path_of(t, canvas_t)
    local parts = {}
    while t ~= nil and t ~= canvas_t do
        table.insert(parts, 1, t.name)
        t = t.parent
    end
    table.insert(parts, 1, canvas_t.name)
    return table.concat(parts, "/")
end

-- The box of a canvas's object in screen pixels, y up: an overlay canvas places its objects in pixels, a camera's
-- canvas in the world in front of that camera.
local function box_of(t, camera)
    local r = t:GetComponent(typeof(RectTransform)).rect
    local b = { x0 = math.huge, y0 = math.huge, x1 = -math.huge, y1 = -math.huge }
    for _, c in ipairs({ { r.x, r.y }, { r.x + r.width, r.y }, { r.x, r.y + r.height }, { r.x + r.width, r.y + r.height } }) do
        local p = t:TransformPoint(Vector3(c[1], c[2], 0))
        if camera ~= nil then p = camera:WorldToScreenPoint(p) end
        b.x0, b.y0, b.x1, b.y1 = math.min(b.x0, p.x), math.min(b.y0, p.y), math.max(b.x1, p.x), math.max(b.y1, p.y)
    end
    return b
end

-- A GUI rectangle (pixels from the top left) as a box.
local function gui_box(x, y, w, h)
    return { x0 = x, y0 = Screen.height - y - h, x1 = x + w, y1 = Screen.height - y }
end

local function overlap(a, b)
    return math.min(a.x1, b.x1) - math.max(a.x0, b.x0) > SLACK and math.min(a.y1, b.y1) - math.max(a.y0, b.y0) > SLACK
end

local function each(array, fn)
    if array == nil then return end
    for i = 0, array.Length - 1 do fn(array[i]) end
end

-- The texts of a piece that show (a scroll view's are left to its viewport), and whether it shows anything.
local function texts_of(t)
    local texts, shows = {}, false
    local function visit(x, masked)
        if not x.gameObject.activeSelf then return end
        local text = x:GetComponent(typeof(Text))
        if text ~= nil and text.enabled and text.text ~= "" then
            shows = true
            if not masked then texts[#texts + 1] = text end
        end
        for _, kind in ipairs({ Image, RawImage }) do
            local g = x:GetComponent(typeof(kind))
            if g ~= nil and g.enabled and g.color.a > 0 then shows = true end
        end
        masked = masked or x:GetComponent(typeof(RectMask2D)) ~= nil
        for i = 0, x.childCount - 1 do visit(x:GetChild(i), masked) end
    end
    visit(t, false)
    return texts, shows
end

local function is_layer(t)
    local rt = t:GetComponent(typeof(RectTransform))
    return rt ~= nil and rt.anchorMin.x == 0 and rt.anchorMin.y == 0 and rt.anchorMax.x == 1 and rt.anchorMax.y == 1
end

local function collect(list, t, canvas_t, camera)
    if not t.gameObject.activeInHierarchy then return end
    if is_layer(t) then
        for i = 0, t.childCount - 1 do collect(list, t:GetChild(i), canvas_t, camera) end
        return
    end
    local texts, shows = texts_of(t)
    if not shows then return end
    local path = path_of(t, canvas_t)
    local piece = { name = NAMES[path] or t.name, box = box_of(t, camera), texts = {} }
    for i = 1, #texts do
        local rt = texts[i].gameObject:GetComponent(typeof(RectTransform))
        piece.texts[i] = { text = texts[i], box = box_of(texts[i].transform, camera), height = rt.rect.height,
            name = texts[i].transform == t and piece.name or (piece.name .. " " .. texts[i].name) }
    end
    list[#list + 1] = piece
end

local function shown()
    local list = {}
    each(Object.FindObjectsOfType(typeof(Canvas)), function(canvas)
        if not canvas.isActiveAndEnabled or not canvas.isRootCanvas or canvas.renderMode == RenderMode.WorldSpace then return end
        local camera = canvas.renderMode == RenderMode.ScreenSpaceCamera and canvas.worldCamera or nil
        local t = canvas.transform
        for i = 0, t.childCount - 1 do collect(list, t:GetChild(i), t, camera) end
    end)
    each(Object.FindObjectsOfType(typeof(ScreenText)), function(line)
        if line.enabled and line.text ~= "" then
            -- drawn in a row as wide as the screen
            list[#list + 1] = { name = line.gameObject.name, texts = {},
                box = gui_box(line.position.x, line.position.y, Screen.width - line.position.x, line.fontSize * 1.5) }
        end
    end)
    local fix = FixButtonComponent.Instance
    if fix ~= nil and fix.enabled and fix.image ~= nil then
        list[#list + 1] = { name = "FIX button", texts = {}, box = gui_box(fix.rect.x, fix.rect.y, fix.image.width, fix.image.height) }
    end
    table.sort(list, function(a, b) return a.name < b.name end)
    return list
end

local function look(w, h, problems)
    local pieces = shown()
    local names = {}
    local function say(...) problems[#problems + 1] = string.format("%dx%d: ", w, h) .. string.format(...) end
    for i = 1, #pieces do
        local p = pieces[i]
        names[i] = p.name
        local b = p.box
        if b.x0 < -SLACK or b.y0 < -SLACK or b.x1 > w + SLACK or b.y1 > h + SLACK then
            say("the %s (%.0f, %.0f)-(%.0f, %.0f) leaves the screen", p.name, b.x0, b.y0, b.x1, b.y1)
        end
        for k = 1, #p.texts do
            local t = p.texts[k]
            if t.text.preferredHeight > t.height + SLACK then
                say("the %s needs %.0f of height, its box has %.0f: '%s'", t.name, t.text.preferredHeight, t.height, t.text.text)
            end
            for m = k + 1, #p.texts do
                if overlap(t.box, p.texts[m].box) then say("the %s overlaps the %s", t.name, p.texts[m].name) end
            end
        end
    end
    for i = 1, #pieces do
        for j = i + 1, #pieces do
            if overlap(pieces[i].box, pieces[j].box) then say("the %s overlaps the %s", pieces[i].name, pieces[j].name) end
        end
    end
    return table.concat(names, ", ")
end

-- The canvases scaled for the screen's size and laid out, now rather than in the next frame, and the pieces drawn in
-- GUI pixels placed for it.
local function apply(w, h)
    Screen.SetResolution(w, h, false)
    each(Object.FindObjectsOfType(typeof(CanvasScaler)), function(scaler) scaler:Handle() end)
    Canvas.ForceUpdateCanvases()
    if Demo.place_fix_button then Demo.place_fix_button() end
end

-- Returns the problems (a list of lines, empty when there are none) and what was looked at
-- ("bundle line, ... at 1280x720, 800x600, ...").
function Demo.layout_problems()
    local problems, looked, pieces = {}, {}, nil
    local w0, h0 = Screen.width, Screen.height
    local help = KeyHelp and Demo.has("lobby") and not KeyHelp.shown()
    if help then KeyHelp.show(true) end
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
    if help then KeyHelp.show(false) end
    apply(w0, h0)
    return problems, (pieces or "nothing") .. " at " .. table.concat(looked, ", ")
end
