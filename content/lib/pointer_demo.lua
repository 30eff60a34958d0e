-- The pointer helpers: F3 opens (and closes) the pointer panel of the safe screen (the layout "ui_safe_screen", see
-- lib/notch_demo.lua): a button under a see-through overlay that hands its clicks on to it, and an amber gem that can
-- be dragged onto a slot and snaps back to its place when let go.
--
-- Lines: "demo: pointer panel open", "demo: the overlay passed a click on", "demo: the button beneath the overlay
-- was pressed (<n>)" (the button hears the passed submit and the passed click, so a click presses it twice),
-- "demo: the gem is dragged", "demo: amber gem dropped on the slot", "demo: the gem snapped back to <x> <y>" (window
-- pixels from the top left). With VORLANE_DEMO_SCREEN_SPOTS=1 the panel also tells where its pieces are:
-- "demo: spot pointer <what>: <x> <y>".

local panel = nil
local presses = 0

local function label(rt, text, size)
    local t = Demo.new_text("Label", rt, 6, -4, rt.sizeDelta.x - 12, rt.sizeDelta.y - 8, size or 16, Color(1, 1, 1, 1))
    t.text = text
    t.alignment = 4   -- MiddleCenter (the anchors are numbers to the scripts)
    return t
end

-- the centre of a rectangle of the screen canvas, in window pixels from the top left
local function window_point(rt)
    local p = rt.position
    local size = rt.rect.size
    local s = rt.lossyScale.x
    return p.x + size.x * s * (0.5 - rt.pivot.x), Screen.height - (p.y + size.y * s * (0.5 - rt.pivot.y))
end

local function spot(what, rt)
    local x, y = window_point(rt)
    print_log(string.format("demo: spot pointer %s: %.0f %.0f", what, x, y))
end

local function rect_of(root, name)
    return root:Find(name):GetComponent(typeof(RectTransform))
end

local function wire(screen)
    local root = screen:Find("PointerPanel")
    if root == nil then
        print_error("demo: the safe screen has no PointerPanel")
        return
    end
    local title = Demo.new_text("Title", root, 0, -8, 560, 30, 18, Color(1, 1, 1, 1))
    title.text = "Pointer helpers (F3 closes)"
    title.alignment = 4   -- MiddleCenter (the anchors are numbers to the scripts)

    local button = rect_of(root, "Beneath")
    local button_text = label(button, "Button beneath: 0")
    button:GetComponent(typeof(Button)).onClick:AddListener(function()
        presses = presses + 1
        button_text.text = "Button beneath: " .. presses
        print_log(string.format("demo: the button beneath the overlay was pressed (%d)", presses))
    end)
    local overlay = rect_of(root, "Overlay")
    overlay:GetComponent(typeof(Vorlane.EventTriggerListener)):AddPointerClickListener(function()
        print_log("demo: the overlay passed a click on")
    end)
    local hint = Demo.new_text("Hint", overlay, 0, -116, 260, 30, 13, Color(1, 1, 1, 0.9))
    hint.text = "overlay: clicks pass through"
    hint.alignment = 4   -- MiddleCenter (the anchors are numbers to the scripts)

    local slot = rect_of(root, "Slot")
    label(slot, "drop here", 14)
    slot:GetComponent(typeof(UIDrag)):ListenDropCallback(function(data, from)
        print_log(string.format("demo: %s dropped on the slot", data.name))
    end)
    local gem_rt = rect_of(root, "Gem")
    label(gem_rt, "gem", 14)
    local gem = gem_rt:GetComponent(typeof(UIDrag))
    gem:SetDragData({ name = "amber gem" })
    gem:ListenBeginDragCallback(function() print_log("demo: the gem is dragged") end)
    gem:ListenEndDragCallback(function()
        local x, y = window_point(gem_rt)
        print_log(string.format("demo: the gem snapped back to %.0f %.0f", x, y))
    end)

    panel = { go = root.gameObject, button = button, gem = gem_rt, slot = slot }
end

Demo.on("safe_screen", wire)

local function show(on)
    panel.go:SetActive(on)
    if not on then return end
    print_log("demo: pointer panel open")
    if Demo.env("VORLANE_DEMO_SCREEN_SPOTS") == "1" then
        Canvas.ForceUpdateCanvases()
        spot("button", panel.button)
        spot("gem", panel.gem)
        spot("slot", panel.slot)
    end
end

function Demo.on_stop.pointer_demo()
    -- the panel goes with the safe screen's layout
    panel = nil
    presses = 0
end

UpdateBeat:Add(function()
    if panel ~= nil and Input.GetKeyDown(KeyCode.F3) then show(not panel.go.activeSelf) end
end)
