-- Gradients and grey levels in the UI: PageDown (once the lobby is there) opens a screen canvas with a dark panel, two
-- texts coloured by gradients (one per glyph, red at the top and blue at the bottom; one over the text's rectangle,
-- red at its left and blue at its right) and an orange picture greyed by the shared UI effect material. Each further
-- PageDown steps the picture's grey level 0, 128, 255 and round again. A few frames after each change the screen takes
-- a screenshot.
--
-- Log lines: "demo: spot gradient <name>: <left> <top> <right> <bottom>" for the window areas to look at (pixels, y
-- down), and "demo: ui gradient: grey <level> shot <file>" once the screenshot of a level is written.

local LEVELS = { 0, 128, 255 }
local ORDER = 520
local screen = {}

local function rect(name, parent, x, y, w, h)
    local go = GameObject(name)
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(parent, false)
    rt.anchorMin, rt.anchorMax, rt.pivot = Vector2(0.5, 0.5), Vector2(0.5, 0.5), Vector2(0.5, 0.5)
    rt.anchoredPosition = Vector2(x, y)
    rt.sizeDelta = Vector2(w, h)
    return go, rt
end

-- The window area of a rectangle placed at (x, y) from the centre of the screen canvas (laid out at window size).
local function spot(name, x, y, w, h)
    local cx, cy = Screen.width / 2 + x, Screen.height / 2 - y
    print_log(string.format("demo: spot gradient %s: %.0f %.0f %.0f %.0f", name, cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2))
end

local function label(name, parent, x, y, w, h, words)
    local go = rect(name, parent, x, y, w, h)
    local text = go:AddComponent(typeof(Text))
    text.font = Font.GetDefault()
    text.fontSize = 96
    text.fontStyle = 1                -- Bold (the styles are numbers to the scripts)
    text.alignment = 4                -- MiddleCenter
    text.color = Color(1, 1, 1, 1)
    text.text = words
    text.raycastTarget = false
    local gradient = go:AddComponent(typeof(Vorlane.UIGradient))
    gradient.Color1 = Color(1, 0, 0, 1)
    gradient.Color2 = Color(0, 0, 1, 1)
    spot(name, x, y, w, h)
    return gradient
end

local function open()
    local root = GameObject("UIGradientScreen")
    root:AddComponent(typeof(RectTransform))
    local canvas = root:AddComponent(typeof(Canvas))
    canvas.sortingOrder = ORDER
    root:AddComponent(typeof(CanvasScaler))
    local back = rect("Back", root.transform, 0, 0, 1000, 560)
    back:AddComponent(typeof(Image)).color = Color(0.05, 0.05, 0.05, 1)
    label("local", root.transform, -200, 140, 520, 130, "HHHH")
    local global = label("global", root.transform, -200, -60, 520, 130, "HHHH")
    global.GradientMode = 0          -- over the text's rectangle
    global.GradientDirection = 1     -- left to right
    local picture = rect("picture", root.transform, 320, 40, 200, 200)
    picture:AddComponent(typeof(Image)).color = Color(1, 0.5, 0, 1)
    screen.grey = picture:AddComponent(typeof(Vorlane.UIGrayscale))
    spot("picture", 320, 40, 200, 200)
    screen.root, screen.step = root, 1
end

function Demo.on_stop.ui_gradient()
    if screen.root ~= nil then Object.Destroy(screen.root) end
    screen = {}
end

UpdateBeat:Add(function()
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.PageDown) then
        if screen.root == nil then open() else screen.step = screen.step % #LEVELS + 1 end
        screen.level = LEVELS[screen.step]
        screen.grey.GrayScale = screen.level
        screen.frames = 0
        return
    end
    if screen.root == nil or screen.frames == nil then return end
    screen.frames = screen.frames + 1
    local file = Application.persistentDataPath .. "/ui_gradient-" .. screen.level .. ".png"
    -- a few frames for the canvas to lay out and draw the new level
    if screen.frames == 5 then
        ScreenCapture.CaptureScreenshot(file)
    elseif screen.frames == 7 then
        print_log("demo: ui gradient: grey " .. screen.level .. " shot " .. file)
        screen.frames = nil
    end
end)
