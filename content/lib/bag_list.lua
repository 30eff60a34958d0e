-- The lobby's bag: a grid of item cells (an icon and a count) and, below it, the chat history as a list of lines of
-- their own heights. Both are recycling scrollers fed by this script's data through template data sources: only the
-- rows in sight exist, and a row that scrolls out is kept and filled again for the next index. The grid is a scroller
-- of rows, each row a line of item slots. The mouse wheel and dragging scroll them.
--
-- BagList.build(parent) makes the panel under a transform of a screen canvas and returns it; the lobby calls
-- BagList.open() once the player is in it. Raises the demo event "bag" (item count) when the grid has its cells.

BagList = { items = {}, chat = {} }

local ITEMS, PER_LINE, CELL, GAP = 240, 5, 64, 6
local HUES = { {0.85, 0.35, 0.3}, {0.3, 0.7, 0.4}, {0.3, 0.5, 0.9}, {0.9, 0.75, 0.3}, {0.65, 0.4, 0.85} }

for i = 1, ITEMS do
    BagList.items[i] = { hue = HUES[(i - 1) % #HUES + 1], count = (i * 37) % 99 + 1 }
end
for i = 1, 60 do
    BagList.chat[i] = { text = "player " .. tostring(i % 7 + 1) .. ": line " .. tostring(i), lines = i % 3 + 1 }
end

local function rect(name, parent)
    local go = GameObject(name)
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(parent, false)
    return go, rt
end

local function stretch(rt)
    rt.anchorMin = Vector2(0, 0)
    rt.anchorMax = Vector2(1, 1)
    rt.sizeDelta = Vector2(0, 0)
end

-- A scroll view at (x, y) from the parent's top-right corner with a clipping viewport; returns the object, the
-- scroll view and the viewport.
local function scroll_view(name, parent, x, y, w, h)
    local go, rt = rect(name, parent)
    rt.anchorMin = Vector2(1, 1)
    rt.anchorMax = Vector2(1, 1)
    rt.pivot = Vector2(1, 1)
    rt.sizeDelta = Vector2(w, h)
    rt.anchoredPosition = Vector2(x, y)
    go:AddComponent(typeof(Image)).color = Color(0.08, 0.09, 0.13, 0.85)
    local vp, vprt = rect("Viewport", rt)
    stretch(vprt)
    vp:AddComponent(typeof(RectMask2D))
    local _, content = rect("Content", vprt)
    local scroll = go:AddComponent(typeof(ScrollRect))
    scroll.viewport = vprt
    scroll.content = content
    scroll.horizontal = false
    scroll.scrollSensitivity = 30
    return go, scroll
end

local function label(parent, size)
    local go, rt = rect("Text", parent)
    stretch(rt)
    local text = go:AddComponent(typeof(Text))
    text.font = Font.GetDefault()
    text.fontSize = size
    text.color = Color(1, 1, 1, 1)
    return text
end

-- A template row for a scroller: inactive, under the panel, with a cell view the data source hands out clones of.
local function template(name, parent, w, h)
    local go, rt = rect(name, parent)
    rt.sizeDelta = Vector2(w, h)
    local cell = go:AddComponent(typeof(ListViewCell))
    go:SetActive(false)
    return go, rt, cell
end

-- A scroller with a template data source on the scroll view object; `fill(cell, index)` fills a clone.
local function scroller(go, cell, size, count, fill)
    go:SetActive(false)
    go:AddComponent(typeof(Scroller))
    local source = go:AddComponent(typeof(ListViewSimpleDelegate))
    source.CellPrefab = cell
    go:SetActive(true)
    source.NumberOfCellsDel = count
    source.CellSizeDel = size
    source.CellRefreshDel = function(view, index, _) fill(view, index) end
    return go:GetComponent(typeof(Scroller))
end

function BagList.build(parent)
    local panel = { made = 0, filled = 0 }
    local width = PER_LINE * CELL + (PER_LINE - 1) * GAP
    local rows = {}

    -- below the title panel at the top right, the history under it, both clear of the chat window further down
    local bag_go = scroll_view("BagList", parent, -20, -146, width, 3 * CELL + 2 * GAP + 20)
    local _, row_rt, row_cell = template("ItemRow", parent, width, CELL + GAP)
    for k = 0, PER_LINE - 1 do
        local _, slot = rect("Item", row_rt)
        slot.anchorMin = Vector2(0, 1)
        slot.anchorMax = Vector2(0, 1)
        slot.pivot = Vector2(0, 1)
        slot.sizeDelta = Vector2(CELL, CELL)
        slot.anchoredPosition = Vector2(k * (CELL + GAP), 0)
        slot.gameObject:AddComponent(typeof(Image))
        label(slot, 16)
    end
    local line_count = function() return math.ceil(#BagList.items / PER_LINE) end
    local grid = scroller(bag_go, row_cell, function() return CELL + GAP end, line_count, function(view, line)
        local id = view:GetInstanceID()
        local row = rows[id]
        if row == nil then
            row = {}
            for k = 0, PER_LINE - 1 do
                local slot = view.transform:GetChild(k)
                row[k + 1] = { go = slot.gameObject, icon = slot:GetComponent(typeof(Image)), count = slot:GetComponentInChildren(typeof(Text)) }
            end
            rows[id] = row
            panel.made = panel.made + 1
        end
        for k = 1, PER_LINE do
            local item, slot = BagList.items[line * PER_LINE + k], row[k]
            slot.go:SetActive(item ~= nil)
            if item then
                slot.icon.color = Color(item.hue[1], item.hue[2], item.hue[3], 1)
                slot.count.text = tostring(item.count)
            end
        end
        panel.filled = panel.filled + 1
    end)

    local chat_go = scroll_view("ChatHistory", parent, -20, -380, width, 80)
    local line_go, _, line_cell = template("Line", parent, width, 18)
    label(line_go.transform, 14)
    local lines = scroller(chat_go, line_cell, function(index) return 18 * BagList.chat[index + 1].lines + 4 end,
        function() return #BagList.chat end, function(view, index)
            local entry = BagList.chat[index + 1]
            view:GetComponentInChildren(typeof(Text)).text = entry.text .. string.rep("\n...", entry.lines - 1)
        end)

    panel.grid, panel.grid_scroll = grid, bag_go:GetComponent(typeof(ScrollRect))
    panel.lines, panel.lines_scroll = lines, chat_go:GetComponent(typeof(ScrollRect))
    -- the first item of the first row in sight
    function panel.first_item()
        return math.floor(math.max(0, grid.ScrollPosition) / (CELL + GAP)) * PER_LINE
    end
    grid:ReloadData()
    -- the history opens at its newest line, at the bottom of the window
    lines:JumpToDataIndex(#BagList.chat - 1, 1, 1, false)
    if Demo then Demo.emit("bag", #BagList.items) end
    BagList.panel = panel
    return panel
end

-- The bag on its own screen canvas, above the scene and below the login panel, laid out for 1280x720 and scaled with
-- the screen like the demo's other canvases.
function BagList.open()
    if BagList.panel then return BagList.panel end
    local canvas_go = GameObject("BagCanvas")
    canvas_go:AddComponent(typeof(RectTransform))
    canvas_go.layer = 5
    local canvas = canvas_go:AddComponent(typeof(Canvas))
    canvas.renderMode = RenderMode.ScreenSpaceOverlay
    canvas.sortingOrder = 10
    if Demo then Demo.scale_with_screen(canvas_go) end
    canvas_go:AddComponent(typeof(GraphicRaycaster))
    return BagList.build(canvas_go.transform)
end

if Demo then Demo.on("lobby", function() BagList.open() end) end
if os and os.getenv and os.getenv("VORLANE_DEMO_BAG_DRIVE") then dofile("lib/bag_drive.lua") end

return BagList
