-- The simulated notch: F4 turns the desktop "device" through notched profiles (landscape with the notch at the left,
-- landscape with it at the right, and upright with it at the top, the window turned to a portrait size). The
-- screen's safe area is what the device's notch info reports (the desktop device tools fall back on it), and the
-- demo's safe screen, a full-screen rectangle with a SafeAreaAdpater, keeps clear of the notch within a second: a
-- green frame shows its edges, a black bar on a canvas of its own shows the notch. The pointer panel (F3,
-- lib/pointer_demo.lua) lives on the safe screen; the layout "ui_safe_screen" holds both, and the demo event
-- "safe_screen" (the safe screen's rectangle) tells when it is in.
--
-- Lines: "demo: device profile <n> <name>: <w>x<h>" when F4 picks one, and "demo: screens fitted to the safe area
-- of profile <n>: <w>x<h> offsets (l, b) (r, t)" when the adapter has moved the safe screen (offsets in the canvas's
-- units). With VORLANE_DEMO_NOTCH_SHOTS=<folder> each fit is also captured, "demo: notch shot <file>".

NotchDemo = {}

local LAYOUT = "ui_safe_screen"

local start_w, start_h = Screen.width, Screen.height
local notch = math.floor(start_w * 0.05 + 0.5)
local upright_w = math.floor(start_h * start_h / start_w + 0.5)
local top_notch = math.floor(start_h * 0.05 + 0.5)

-- Rectangles from the bottom left, in pixels, as the device reports its safe area.
local PROFILES = {
    { name = "landscape, notch left", w = start_w, h = start_h, orientation = ScreenOrientation.LandscapeLeft,
      safe = { notch, 0, start_w - notch, start_h }, bar = { 0, 0, notch, start_h } },
    { name = "landscape, notch right", w = start_w, h = start_h, orientation = ScreenOrientation.LandscapeRight,
      safe = { 0, 0, start_w - notch, start_h }, bar = { start_w - notch, 0, notch, start_h } },
    { name = "portrait, notch top", w = upright_w, h = start_h, orientation = ScreenOrientation.Portrait,
      safe = { 0, 0, upright_w, start_h - top_notch }, bar = { 0, start_h - top_notch, upright_w, top_notch } },
}

local state = { index = 0 }
local shots = Demo.env("VORLANE_DEMO_NOTCH_SHOTS")
local shot_count = 0

local function offsets_text()
    local rt = state.screen
    return string.format("(%.0f, %.0f) (%.0f, %.0f)", rt.offsetMin.x, rt.offsetMin.y, rt.offsetMax.x, rt.offsetMax.y)
end

local function fitted()
    if state.index == 0 or state.screen == nil then return end
    print_log(string.format("demo: screens fitted to the safe area of profile %d: %dx%d offsets %s", state.index,
        Screen.width, Screen.height, offsets_text()))
    if shots then
        shot_count = shot_count + 1
        local file = string.format("%s/notch-%d-%d.png", shots, state.index, shot_count)
        ScreenCapture.CaptureScreenshot(file)
        print_log("demo: notch shot " .. file)
    end
end

-- The layout "ui_safe_screen": the safe screen's canvas (laid out for 1280x720, matched to the screen's width or
-- height by its ResolutionAdapter), the safe screen with its adapter, its frame and the pointer panel; and the notch's
-- canvas, in screen pixels over everything.
local load = SceneManager.LoadSceneAsync(LAYOUT, LoadSceneMode.Additive)
if load == nil then
    print_error("demo: the package has no scene " .. LAYOUT .. "; no safe screen")
else
    load.completed = load.completed + function()
        local canvas, notch_canvas = GameObject.Find("SafeCanvas"), GameObject.Find("NotchCanvas")
        if canvas == nil or notch_canvas == nil then
            print_error("demo: " .. LAYOUT .. " has no SafeCanvas or NotchCanvas")
            return
        end
        local screen = canvas.transform:Find("SafeScreen")
        state.canvas, state.notch_canvas = canvas, notch_canvas
        state.scaler = canvas:GetComponent(typeof(CanvasScaler))
        state.screen = screen:GetComponent(typeof(RectTransform))
        state.frame = screen:Find("SafeFrame").gameObject
        state.bar = notch_canvas.transform:Find("Notch"):GetComponent(typeof(RectTransform))
        SafeAreaAdpater.SetSafeAreaChangeCallBack(fitted)
        Demo.emit("safe_screen", state.screen)
    end
end

local function use(index)
    local p = PROFILES[index]
    state.index = index
    Screen.SetResolution(p.w, p.h, false)
    Screen.orientation = p.orientation
    Screen.safeArea = Rect(p.safe[1], p.safe[2], p.safe[3], p.safe[4])
    -- an upright screen matches its height, so that the notch at its top is measured in the units it is drawn in
    -- (the canvas's adapter sets the match once, for the screen the game starts on)
    state.scaler.matchWidthOrHeight = p.h > p.w and 1 or 0
    state.bar.anchoredPosition = Vector2(p.bar[1], p.bar[2])
    state.bar.sizeDelta = Vector2(p.bar[3], p.bar[4])
    state.frame:SetActive(true)
    state.bar.gameObject:SetActive(true)
    print_log(string.format("demo: device profile %d %s: %dx%d", index, p.name, p.w, p.h))
end

function NotchDemo.next()
    use(state.index % #PROFILES + 1)
end

function Demo.on_stop.notch_demo()
    if state.canvas ~= nil then Object.Destroy(state.canvas) end
    if state.notch_canvas ~= nil then Object.Destroy(state.notch_canvas) end
    SafeAreaAdpater.SetSafeAreaChangeCallBack(nil)
    if state.index ~= 0 then
        Screen.ResetSafeArea()
        Screen.orientation = ScreenOrientation.LandscapeLeft
        Screen.SetResolution(start_w, start_h, false)
    end
    state = { index = 0 }
end

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.F4) and state.screen ~= nil then NotchDemo.next() end
end)

return NotchDemo
