-- The lobby's chat window: the chat lines as one emoji text on a screen canvas drawn through the scene camera (the
-- text hit-tests its links through that camera). Each line shows the speaker's name in colour and the typed text
-- escaped, so it shows exactly as typed whatever tags or emoji codes it holds; the shop's line below them shows
-- emoji pictures and an item link, and a click on the link logs the link's id.
--
-- RichChat.open() makes the window (once) in the place of the lobby's plain chat log; the chat lines come from the
-- demo event "chat". Raises the demo event "chat_link" (link id) on a click.

RichChat = { lines = {} }

local WIDTH, LINES, FONT_SIZE = 440, 5, 18
local JADE_SWORD = 1001
local SHOP_LINE = "<button><1001><color=#ff9f43>[Jade Sword]</color></button> <color=#9cff7a>shop:</color> half price today [smile] [heart]"

-- One chat line of a player: name in colour, text as typed.
function RichChat.line(from, text)
    return "<color=#7fd7ff>player " .. tostring(from) .. ":</color> " .. Vorlane.MarkupEscape.Escape(text)
end

local function show()
    if RichChat.text == nil then return end
    local all = {}
    for i = 1, #RichChat.lines do all[#all + 1] = RichChat.lines[i] end
    all[#all + 1] = SHOP_LINE
    RichChat.text.text = table.concat(all, "\n")
end

function RichChat.add(line)
    RichChat.lines[#RichChat.lines + 1] = line
    while #RichChat.lines > LINES do table.remove(RichChat.lines, 1) end
    show()
    if RichChat.text ~= nil then print_log("demo: chat window line: " .. RichChat.text.text:match("([^\n]*)\n[^\n]*$")) end
end

function RichChat.open()
    if RichChat.text ~= nil then return RichChat.text end
    Vorlane.EmojiAtlas.Install()
    local go = GameObject("ChatCanvas")
    go:AddComponent(typeof(RectTransform))
    go.layer = 5
    local canvas = go:AddComponent(typeof(Canvas))
    canvas.renderMode = RenderMode.ScreenSpaceCamera
    canvas.worldCamera = Camera.main
    canvas.planeDistance = 1
    canvas.sortingOrder = 6
    if Demo then Demo.scale_with_screen(go) end
    go:AddComponent(typeof(GraphicRaycaster))

    local line_go = GameObject("ChatLines")
    local rt = line_go:AddComponent(typeof(RectTransform))
    rt:SetParent(go.transform, false)
    rt.anchorMin = Vector2(1, 0)
    rt.anchorMax = Vector2(1, 0)
    rt.pivot = Vector2(1, 0)
    rt.anchoredPosition = Vector2(-40, 106)
    local text = line_go:AddComponent(typeof(EmojiText))
    text.font = Font.GetDefault()
    text.fontSize = FONT_SIZE
    text.color = Color(1, 1, 1, 1)
    -- no row width of its own: the padding gives the window its width
    text.Padding = Vector2(WIDTH, 2)
    text.IconScale = 1.5
    text:AddClickListener(function(x, y)
        print_log(string.format("demo: chat link %d clicked at %.0f, %.0f", JADE_SWORD, x, y))
        if Demo then Demo.emit("chat_link", JADE_SWORD) end
    end, JADE_SWORD)
    RichChat.canvas_go, RichChat.text = go, text
    show()
    return text
end

if Demo then
    Demo.on("chat", function(from, text) RichChat.add(RichChat.line(from, text)) end)
    function Demo.on_stop.rich_chat()
        if RichChat.canvas_go ~= nil then Object.Destroy(RichChat.canvas_go) end
        RichChat.canvas_go, RichChat.text, RichChat.lines = nil, nil, {}
    end
end
if os and os.getenv and os.getenv("VORLANE_DEMO_CHAT_DRIVE") then dofile("lib/chat_drive.lua") end

return RichChat
