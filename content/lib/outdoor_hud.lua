-- The screen in the outdoor area. Out there the lobby's own pieces go away (its sign, its mini-view and the camera
-- behind it, its video screen and the bag with its history) and come back on return; the title line names the keys
-- of the outdoor area, in the language of the other texts, and takes the lines it needs, the lines under it at the
-- top left moving down by as much (and the keys help with them); the debug line, which outdoor.lua widens for its
-- longer reading, keeps to the bottom left clear of the chat window and the FIX button.
--
-- OutdoorHud.away is true while the lobby's pieces are away; OutdoorHud.layout() is the autoplay's look at the screen
-- out there.

OutdoorHud = { away = false }

OutdoorHud.TITLE = "Outdoors: WASD or click to walk, X jump, E attack, M mount, Q cut-scene, drag to turn the camera,"
    .. " wheel to zoom, 0-3 quality, U hour, O back, F1 keys"

-- the lobby's own pieces: a canvas's child (root object, path) or a root object of its own
local LOBBY_ONLY = {
    { "lobby sign", "LobbyHud", "Sign" }, { "mini-view", "LobbyHud", "MiniView" }, { "video screen", "LobbyHud", "VideoScreen" },
    { "bag", "BagCanvas" }, { "mini-view camera", "MiniViewCamera" },
}

local hidden = {}
local moved = {}       -- { rect, anchoredPosition or sizeDelta saved }
local bound = false

local function lobby_piece(entry)
    local root = GameObject.Find(entry[2])
    if root == nil or entry[3] == nil then return root end
    local t = root.transform:Find(entry[3])
    return t and t.gameObject
end

local function rect_of(text) return text.gameObject:GetComponent(typeof(RectTransform)) end

local function put_back_lines()
    for i = #moved, 1, -1 do
        local m = moved[i]
        if m.position then m.rect.anchoredPosition = m.position else m.rect.sizeDelta = m.size end
    end
    moved = {}
    if KeyHelp then KeyHelp.lower(0) end
end

-- The title takes the height its text needs; the lines under it at the top left go down by the growth.
local function make_room(title)
    put_back_lines()
    local rect = rect_of(title)
    local size, at = rect.sizeDelta, rect.anchoredPosition
    local grow = math.max(0, math.ceil(title.preferredHeight) + 2 - size.y)
    if grow == 0 then return end
    moved[#moved + 1] = { rect = rect, size = size }
    rect.sizeDelta = Vector2(size.x, size.y + grow)
    local hud = title.transform.parent
    for i = 0, hud.childCount - 1 do
        local line = hud:GetChild(i):GetComponent(typeof(RectTransform))
        if line ~= nil and line.name ~= title.name and line.anchorMin.y == 1 and line.anchorMax.y == 1 and line.anchoredPosition.y < at.y then
            local from = line.anchoredPosition
            moved[#moved + 1] = { rect = line, position = from }
            line.anchoredPosition = Vector2(from.x, from.y - grow)
        end
    end
    if KeyHelp then KeyHelp.lower(grow) end
end

local function show_title()
    local title = Demo.hud_text("TitleLine")
    if title == nil or not Outdoor.inside then return end
    title.text = Tr and Tr.text(OutdoorHud.TITLE) or OutdoorHud.TITLE
    make_room(title)
end

Demo.on("outdoor", function()
    for i = 1, #LOBBY_ONLY do
        local go = lobby_piece(LOBBY_ONLY[i])
        if go ~= nil and go.activeSelf then
            go:SetActive(false)
            hidden[#hidden + 1] = go
        end
    end
    OutdoorHud.away = true
    -- after the lobby's own binding of the title, so that out here this one has the last word
    if Tr and not bound then
        bound = true
        Tr.bind(show_title)
    else
        show_title()
    end
end)

Demo.on("outdoor_left", function()
    -- at a restart from out there the lobby's parts may have destroyed theirs already
    for i = 1, #hidden do pcall(hidden[i].SetActive, hidden[i], true) end
    hidden = {}
    OutdoorHud.away = false
    put_back_lines()
    -- the lobby's title, in the language now in use
    if Tr then Tr.refresh() end
end)

-- Out there, in walk mode: the lobby's pieces away, the title naming the keys, the debug line's reading, and the
-- screen's layout at every size. Returns the detail, or nil and the problem.
function OutdoorHud.layout()
    if not Outdoor.inside or not Demo.walk_mode then return nil, "not walking in the outdoor area" end
    local left = {}
    for i = 1, 4 do
        local go = lobby_piece(LOBBY_ONLY[i])
        if go ~= nil and go.activeInHierarchy then left[#left + 1] = LOBBY_ONLY[i][1] end
    end
    if #left > 0 then return nil, "the lobby's " .. table.concat(left, ", ") .. " still on the screen" end
    local title, debug = Demo.hud_text("TitleLine"), Demo.ui_text(GameObject.Find("DebugHud"), "DebugLine")
    local words = Tr and Tr.text(OutdoorHud.TITLE) or OutdoorHud.TITLE
    if title == nil or title.text ~= words then return nil, "the title reads '" .. (title and title.text or "nothing") .. "'" end
    if debug == nil or debug.text:sub(1, 8) ~= "outdoor:" then
        return nil, "the debug line reads '" .. (debug and debug.text or "nothing") .. "'"
    end
    local problems, looked = Demo.layout_problems()
    if #problems > 0 then return nil, "outdoors, " .. table.concat(problems, "; ") end
    return "the lobby's sign, mini-view, video screen and bag away; the title reads '" .. title.text
        .. "'; nothing overlaps or leaves the screen (" .. looked .. ")"
end

return OutdoorHud
