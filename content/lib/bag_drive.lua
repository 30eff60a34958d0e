-- With VORLANE_DEMO_BAG_DRIVE set to a file-name prefix, the bag opens at once and this script scrolls its grid by
-- itself, for the windowed test: it takes "<prefix>-before.png" of the bag at rest, turns the mouse wheel down a few
-- notches, then drags the grid upwards with a synthetic left-button pointer and lets it coast until it stands still.
-- Each move logs the first live cell's index before and after; then the App quits, and its last screenshot shows
-- the scrolled bag.

local prefix = os and os.getenv and os.getenv("VORLANE_DEMO_BAG_DRIVE")
if prefix == nil or prefix == "" then return end

local WHEEL_NOTCHES, DRAG_FRAMES, DRAG_DISTANCE = 6, 20, 150
local drive = { phase = "wait", frame = 0 }

local function pointer(x, y)
    local data = PointerEventData(nil)
    data.button = PointerEventData.InputButton.Left
    data.position = Vector2(x, y)
    data.pressPosition = Vector2(x, y)
    return data
end

local function report(what, from)
    print_log(string.format("demo: bag drive %s: first cell %d to %d", what, from, drive.panel.first_item()))
end

UpdateBeat:Add(function()
    if drive.phase == "wait" then
        local panel = BagList.open()
        drive.panel, drive.scroll = panel, panel.grid_scroll
        -- above the login panel, as the bag is in the lobby once that panel has gone
        drive.scroll.transform.root.gameObject:GetComponent(typeof(Canvas)).sortingOrder = 100
        -- the cells are in place once the grid has filled its rows and a frame has drawn them
        if drive.filled_seen then
            ScreenCapture.CaptureScreenshot(prefix .. "-before.png")
            drive.phase = "wheel"
        end
        drive.filled_seen = panel.filled > 0
    elseif drive.phase == "wheel" then
        if drive.frame == 0 then drive.from = drive.panel.first_item() end
        drive.frame = drive.frame + 1
        local data = PointerEventData(nil)
        data.scrollDelta = Vector2(0, -1)
        drive.scroll:OnScroll(data)
        if drive.frame >= WHEEL_NOTCHES then
            report("wheel", drive.from)
            drive.phase, drive.frame = "drag", 0
        end
    elseif drive.phase == "drag" then
        -- the grid's pivot is its top-right corner; an overlay canvas places it in screen pixels
        if drive.frame == 0 then
            local corner = drive.scroll.transform.position
            drive.x, drive.y = corner.x - 175, corner.y - 190
            drive.from = drive.panel.first_item()
            drive.scroll:OnInitializePotentialDrag(pointer(drive.x, drive.y))
            drive.scroll:OnBeginDrag(pointer(drive.x, drive.y))
        end
        drive.frame = drive.frame + 1
        local data = pointer(drive.x, drive.y + DRAG_DISTANCE * drive.frame / DRAG_FRAMES)
        drive.scroll:OnDrag(data)
        if drive.frame >= DRAG_FRAMES then
            drive.scroll:OnEndDrag(data)
            drive.phase = "coast"
        end
    elseif drive.phase == "coast" then
        if drive.scroll.velocity.magnitude < 1 then
            report("drag", drive.from)
            drive.phase = "done"
            Application.Quit(0)
        end
    end
end)
