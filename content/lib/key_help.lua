-- The keys help: F1 (once the lobby is there) shows a panel over the scene listing the demo's keys, in the lobby and
-- outdoors, in the language of the other texts; F1 again hides it. It is a panel of the screen canvas "Hud" (laid out
-- for 1280x720 and scaled with the screen), and sits in the middle of the view, left of the chat window and between
-- the lobby's sign and its video screen, so that it covers no other text or panel. KeyHelp.lower(by) moves it down
-- (the outdoor screen does, when its title takes more lines).

KeyHelp = {}

local WIDTH, HEIGHT = 470, 318
local AT_X, AT_Y = -85, -21       -- from the screen's centre
local PAD, LOBBY_WIDTH = 12, 265

local TITLE = "Keys (F1 closes)"
local LOBBY = {
    "Lobby",
    "Arrows/WASD  move the cube",
    "Enter  chat · J  joystick",
    "P  pool lanterns · L  language",
    "K  attack · E  bolt · Space  jump",
    "V  walk mode · X  light-skill jump",
    "M  mount · Q  cut-scene · I  dash",
    "T  timeline · F  fade",
    "H  weather · U  +3 hours",
    "Y  night sky · Z  hills",
    "G  grey · B N C  bloom, focus, grading",
    "0-3  quality · 4-9  the character",
    "F7  negative · F9  screen wave",
    "F10  rim · F11  beacon boxes",
    "O  outdoors · R  restart",
    "F1  keys · F2  debug window",
}
local OUTDOORS = {
    "Outdoors",
    "WASD, click  walk",
    "X  jump · E  attack",
    "M  mount · Q  cut-scene",
    "drag  turn the camera",
    "wheel  zoom",
    "0-3  quality · U  hour",
    "V  walk mode",
    "O  back to the lobby",
}

local help = {}
local lowered = 0

local function tr(s) return Tr and Tr.text(s) or s end

-- A column of lines, the first a heading in colour.
local function column(lines)
    local out = { "<color=#FFD24D>" .. tr(lines[1]) .. "</color>" }
    for i = 2, #lines do out[#out + 1] = tr(lines[i]) end
    return table.concat(out, "\n")
end

local function text(name, parent, x, y, w, h, size)
    return Demo.new_text(name, parent, x, y, w, h, size, Color(0.92, 0.94, 1, 1))
end

local function place()
    if help.panel ~= nil then help.panel.anchoredPosition = Vector2(AT_X, AT_Y - lowered) end
end

local function make()
    local panel_go = GameObject("KeyHelp")
    local panel = panel_go:AddComponent(typeof(RectTransform))
    panel:SetParent(GameObject.Find("Hud").transform, false)
    panel.anchorMin, panel.anchorMax, panel.pivot = Vector2(0.5, 0.5), Vector2(0.5, 0.5), Vector2(0.5, 0.5)
    panel.sizeDelta = Vector2(WIDTH, HEIGHT)
    local back = panel_go:AddComponent(typeof(Image))
    back.color = Color(0.04, 0.05, 0.09, 0.82)
    back.raycastTarget = false
    local title = text("Title", panel, PAD, -8, WIDTH - 2 * PAD, 26, 18)
    local lobby = text("Lobby", panel, PAD, -38, LOBBY_WIDTH, HEIGHT - 46, 14)
    local outdoors = text("Outdoors", panel, 2 * PAD + LOBBY_WIDTH, -38, WIDTH - 3 * PAD - LOBBY_WIDTH, HEIGHT - 46, 14)
    help.panel_go, help.panel = panel_go, panel
    local function fill()
        if help.panel == nil then return end
        title.text = tr(TITLE)
        lobby.text = column(LOBBY)
        outdoors.text = column(OUTDOORS)
    end
    if Tr then Tr.bind(fill) else fill() end
    place()
    panel_go:SetActive(false)
end

function KeyHelp.shown()
    return help.panel_go ~= nil and help.panel_go.activeSelf
end

function KeyHelp.show(on)
    if help.panel_go == nil then make() end
    help.panel_go:SetActive(on)
    if Demo then Demo.emit("key_help", on) end
end

function KeyHelp.lower(by)
    lowered = by
    place()
end

function Demo.on_stop.key_help()
    if help.panel_go ~= nil then Object.Destroy(help.panel_go) end
    help = {}
    lowered = 0
end

UpdateBeat:Add(function()
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.F1) then KeyHelp.show(not KeyHelp.shown()) end
end)

return KeyHelp
