-- With VORLANE_DEMO_CHAT_DRIVE set, the chat window opens at once with two players' lines (one typed with tags and
-- an emoji code, shown as typed), for the windowed test: once the window's lines are laid out, a scripted mouse in
-- place of the real one clicks the shop line's item link where it is on the screen, through the event system, until
-- the link reports the click; then the App quits, and its last screenshot shows the chat.

local FONT_SIZE = 18
local drive = { phase = "open" }

local function link_point(text)
    -- the link begins the bottom line; the window's pivot is its bottom-right corner
    local rt = text.transform
    local r = rt.rect
    local world = rt:TransformPoint(Vector3(r.x + 30, r.y + FONT_SIZE / 2 + 2, 0))
    local p = Camera.main:WorldToScreenPoint(world)
    return Vector2(p.x, p.y)
end

UpdateBeat:Add(function()
    if drive.phase == "open" then
        drive.text = RichChat.open()
        RichChat.add(RichChat.line(2, "<color=red>x</color> [smile]"))
        RichChat.add(RichChat.line(3, "see the link below [laugh]"))
        drive.module = EventSystem.current.currentInputModule
        drive.input = SyntheticInput()
        drive.module.inputOverride = drive.input
        drive.phase = "press"
    elseif drive.phase == "press" then
        -- as in the lobby, where the login panel has gone (it may come after the window)
        local panel = GameObject.Find("LoginPanel")
        if panel then panel:SetActive(false) end
        if Demo.has("chat_link") then
            drive.module.inputOverride = nil
            print_log("demo: chat drive done")
            drive.phase = "done"
            Application.Quit(0)
            return
        end
        local at = link_point(drive.text)
        if drive.told == nil then
            drive.told = true
            print_log(string.format("demo: chat drive clicks at %.0f, %.0f", at.x, at.y))
        end
        drive.input:MoveMouse(at)
        drive.input:PressMouse(0)
        drive.phase = "release"
    elseif drive.phase == "release" then
        drive.input:ReleaseMouse(0)
        drive.phase = "press"
    end
end)
