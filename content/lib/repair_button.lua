-- The repair button on the login screen: a small "FIX" image button under the login panel. Pressing it opens the
-- confirmation box ("scenes/ui_fixbox.json"); confirming deletes the cached scripts and bundles and restarts the game.
-- Raises the demo event "repair_button" (the button component) once the button is shown.

local BOX_SCENE = "ui_fixbox"
local W, H = 96, 36

-- The button's image, drawn here: an orange plate with a dark border and the letters F, I and X in 3x5 cells.
local GLYPHS = {
    { "###", "#..", "##.", "#..", "#.." },
    { "###", ".#.", ".#.", ".#.", "###" },
    { "#.#", "#.#", ".#.", "#.#", "#.#" },
}

local function image()
    local tex = Texture2D(W, H)
    local plate, border, ink = Color(0.95, 0.55, 0.15, 1), Color(0.25, 0.12, 0.05, 1), Color(1, 1, 1, 1)
    for y = 0, H - 1 do
        for x = 0, W - 1 do
            local edge = x < 2 or y < 2 or x >= W - 2 or y >= H - 2
            tex:SetPixel(x, y, edge and border or plate)
        end
    end
    local cell = 4
    for g = 1, #GLYPHS do
        local left = 18 + (g - 1) * 22
        for row = 1, 5 do
            local bits = GLYPHS[g][row]
            for col = 1, 3 do
                if string.sub(bits, col, col) == "#" then
                    for dy = 0, cell - 1 do
                        for dx = 0, cell - 1 do
                            tex:SetPixel(left + (col - 1) * cell + dx, H - 8 - (row - 1) * cell - dy, ink)
                        end
                    end
                end
            end
        end
    end
    tex:Apply()
    return tex
end

local function use_default_font(root)
    local font = Font.GetDefault()
    for _, path in ipairs({ "Title", "Content", "ButtonOK/Text", "BtnCancel/Text" }) do
        local child = root.transform:Find(path)
        if child ~= nil then child:GetComponent(typeof(Text)).font = font end
    end
end

local function show(template)
    use_default_font(template)
    template:SetActive(false)
    local go = GameObject("FixButton")
    local button = go:AddComponent(typeof(FixButtonComponent))
    button.image = image()
    button.prefab = template
    button.rect = Rect(0, 0, W, H)
    Demo.place_fix_button()
    print_log("demo: repair button shown on the login screen")
    Demo.emit("repair_button", button)
end

-- The button is drawn in GUI pixels at its picture's size; it keeps to the bottom right corner as the screen canvases
-- place their pieces there (laid out for 1280x720 and scaled with the screen): 24 and 12 of their pixels in from the
-- edges, so that it stays clear of the chat line above it at any size.
function Demo.place_fix_button()
    local button = FixButtonComponent.Instance
    if button == nil then return end
    local scale = math.min(Screen.width / 1280, Screen.height / 720)
    local x, y = Screen.width - W - 24 * scale, Screen.height - H - 12 * scale
    if button.rect.x ~= x or button.rect.y ~= y then button:SetOffset(x, y) end
end

UpdateBeat:Add(Demo.place_fix_button)

Demo.on("login_panel", function()
    local load = SceneManager.LoadSceneAsync(BOX_SCENE, LoadSceneMode.Additive)
    if load == nil then
        print_error("demo: the package has no scene " .. BOX_SCENE .. "; no repair button")
        return
    end
    load.completed = load.completed + function()
        local template = GameObject.Find("FixBoxCanvas")
        if template == nil then
            print_error("demo: " .. BOX_SCENE .. " has no FixBoxCanvas; no repair button")
            return
        end
        show(template)
    end
end)
