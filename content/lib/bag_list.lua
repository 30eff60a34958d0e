-- The lobby's bag: a grid of item cells (an icon and a count) and, below it, the chat history as a list of lines of
-- their own heights. Both are recycling list views fed by this script's data: only the cells in sight exist, and a
-- cell that scrolls out is kept and filled again for the next index. The mouse wheel and dragging scroll them.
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

function BagList.build(parent)
    local panel = { made = 0, filled = 0 }
    local spare_items, spare_lines = {}, {}

    local bag_go = scroll_view("BagList", parent, -20, -90, PER_LINE * CELL + (PER_LINE - 1) * GAP, 3 * CELL + 2 * GAP + 20)
    bag_go:SetActive(false)
    local grid = bag_go:AddComponent(typeof(Vorlane.GridView))
    grid.scrollDirection = Vorlane.GridView.ScrollDirectionEnum.Vertical
    grid.cellSize = Vector2(CELL, CELL)
    grid.spacing = Vector2(GAP, GAP)
    grid.arrangeCount = PER_LINE
    bag_go:SetActive(true)
    grid.CellCountDel = function() return #BagList.items end
    grid.GetCellDel = function(index)
        local cell = table.remove(spare_items)
        if cell == nil then
            local go, _ = rect("Item", parent)
            local icon = go:AddComponent(typeof(Image))
            local count = label(go.transform, 16)
            cell = { go = go, icon = icon, count = count }
            panel[go:GetInstanceID()] = cell
            panel.made = panel.made + 1
        end
        local item = BagList.items[index + 1]
        cell.icon.color = Color(item.hue[1], item.hue[2], item.hue[3], 1)
        cell.count.text = tostring(item.count)
        cell.go:SetActive(true)
        panel.filled = panel.filled + 1
        return cell.go
    end
    grid.RecycleCellDel = function(index, go)
        go:SetActive(false)
        spare_items[#spare_items + 1] = panel[go:GetInstanceID()]
    end

    local chat_go = scroll_view("ChatHistory", parent, -20, -(3 * CELL + 2 * GAP + 130), PER_LINE * CELL + (PER_LINE - 1) * GAP, 150)
    chat_go:SetActive(false)
    local lines = chat_go:AddComponent(typeof(Vorlane.LinearView))
    lines.scrollDirection = Vorlane.LinearView.ScrollDirectionEnum.Vertical
    lines.spacing = 4
    chat_go:SetActive(true)
    local width = PER_LINE * CELL + (PER_LINE - 1) * GAP
    lines.CellCountDel = function() return #BagList.chat end
    lines.GetCellSizeDel = function(index) return Vector2(width, 18 * BagList.chat[index + 1].lines) end
    lines.GetCellDel = function(index)
        local cell = table.remove(spare_lines)
        if cell == nil then
            local go, _ = rect("Line", parent)
            cell = { go = go, text = label(go.transform, 14) }
            panel[go:GetInstanceID()] = cell
        end
        local entry = BagList.chat[index + 1]
        cell.text.text = entry.text .. string.rep("\n...", entry.lines - 1)
        cell.go:SetActive(true)
        return cell.go
    end
    lines.RecycleCellDel = function(index, go)
        go:SetActive(false)
        spare_lines[#spare_lines + 1] = panel[go:GetInstanceID()]
    end

    panel.grid, panel.grid_scroll = grid, bag_go:GetComponent(typeof(ScrollRect))
    panel.lines, panel.lines_scroll = lines, chat_go:GetComponent(typeof(ScrollRect))
    grid:Reload(function()
        -- the content grows about its centre: open the bag at its first line, not in the middle
        panel.grid_scroll.verticalNormalizedPosition = 1
        if Demo then Demo.emit("bag", #BagList.items) end
    end)
    lines:Reload(function() lines:JumpToIndex(#BagList.chat - 1) end)
    BagList.panel = panel
    return panel
end

-- The bag on its own screen canvas, above the scene and below the login panel.
function BagList.open()
    if BagList.panel then return BagList.panel end
    local canvas_go = GameObject("BagCanvas")
    canvas_go:AddComponent(typeof(RectTransform))
    canvas_go.layer = 5
    local canvas = canvas_go:AddComponent(typeof(Canvas))
    canvas.renderMode = RenderMode.ScreenSpaceOverlay
    canvas.sortingOrder = 10
    canvas_go:AddComponent(typeof(GraphicRaycaster))
    return BagList.build(canvas_go.transform)
end

if Demo then Demo.on("lobby", function() BagList.open() end) end
if os and os.getenv and os.getenv("VORLANE_DEMO_BAG_DRIVE") then dofile("lib/bag_drive.lua") end

return BagList
