-- The demo's languages: English (the texts as written) and Chinese, from the catalogs of "demo/i18n" that the
-- builder compiles from PO sources. L switches between them; the texts given to Tr.bind follow at once.
--
-- Tr.text(s) is the translation of s; Tr.bind(fn) runs fn now and after every language change, and Tr.refresh() runs
-- them all again (for a screen that gives its texts back to their owners). Listeners go with
-- the Lua state at a restart. Raises the demo event "language" (the language's name) after every load of a
-- language's catalog.

local I18N = Vorlane.I18N
local BUNDLE = "demo/i18n"
local NAMES = { [SystemLanguage.English] = "English", [SystemLanguage.Chinese] = "Chinese" }
local LOBBY_TITLE = "Vorlane demo: lobby. Arrows/WASD move, Enter chats, R restarts."

Tr = {}
local binds = {}

function Tr.text(s) return I18N.GetString(s) end

function Tr.bind(fn)
    binds[#binds + 1] = fn
    fn()
end

function Tr.refresh()
    for i = 1, #binds do
        local ok, err = pcall(binds[i])
        if not ok then print_error("demo: a translated text failed: " .. tostring(err)) end
    end
end

I18N.ListenLanguageChanged(function()
    Tr.refresh()
    local name = NAMES[I18N.Language] or tostring(I18N.Language)
    print_log("demo: language is now " .. name)
    if Demo then Demo.emit("language", name) end
end)

function Tr.switch()
    if I18N.Catalog == nil then
        print_warning("demo: the language table has not loaded yet")
        return
    end
    I18N.Language = (I18N.Language == SystemLanguage.English) and SystemLanguage.Chinese or SystemLanguage.English
end

-- The table loads once the asset manifest has.
Demo.on("manifest", function()
    Vorlane.AssetManager.LoadObject(BUNDLE, "languages.asset", typeof(Vorlane.I18NCatalog), function(table)
        if table == nil then
            print_error("demo: the language table of " .. BUNDLE .. " did not load; texts stay as written")
            return
        end
        I18N.Catalog = table
        I18N.Language = SystemLanguage.English
    end)
end)

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.L) then Tr.switch() end
end)

-- The autoplay's check after its switch in the lobby: Chinese, and the lobby's title line shows it.
function Tr.check_switch(name)
    if name ~= "Chinese" then return nil, "the switch went to " .. tostring(name) end
    local title = Demo.hud_text("TitleLine")
    if title == nil then return nil, "no title line" end
    if title.text == LOBBY_TITLE or title.text ~= Tr.text(LOBBY_TITLE) then
        return nil, "the lobby title still reads '" .. title.text .. "'"
    end
    return "Chinese; the lobby title reads '" .. title.text .. "'"
end
