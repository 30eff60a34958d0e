-- First-run unpacking and a live download. The first start unpacks the bundles the package carries zipped
-- ("demo/unpacked") behind the unpacking progress screen, later starts find the marker and skip it; then the
-- unpacked bundle's line goes to the log. F6 downloads the content server's manifest bundle through a download
-- buffer, with the download buffers' debug panel shown.
--
-- Raises the demo events "unpacked" (bundle, "unpacked now", "already unpacked" or "failed") and "downloaded"
-- (name, whether it arrived whole).

local BUNDLE, ASSET = "demo/unpacked", "unpacked.txt"
local folder = Application.persistentDataPath .. "/BundleCache"

-- The progress screen hangs below a "UILayer": the screen canvas gets one while unpacking runs.
local function ui_layer()
    if GameObject.Find("UILayer") ~= nil then return nil end
    local hud = GameObject.Find("Hud")
    if hud == nil then return nil end
    local go = GameObject("UILayer")
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(hud.transform, false)
    rt.anchorMin = Vector2(0, 0)
    rt.anchorMax = Vector2(1, 1)
    rt.sizeDelta = Vector2(0, 0)
    return go
end

local function read_unpacked(how)
    local bundle = AssetBundle.LoadFromFile(folder .. "/" .. BUNDLE)
    local asset = bundle and bundle:LoadAsset(ASSET)
    if asset == nil then
        print_error("demo: " .. BUNDLE .. " is not in " .. folder .. " after unpacking")
        Demo.emit("unpacked", BUNDLE, "failed")
        return
    end
    print_log("demo: " .. BUNDLE .. " " .. how .. ": " .. string.gsub(asset.text, "%s+$", ""))
    bundle:Unload(false)
    Demo.emit("unpacked", BUNDLE, how)
end

local layer = ui_layer()
local unzip = UnzipAssetBundle()
local started = false
local finished = false
unzip:Start(function(ok)
    finished = true
    if not ok then
        -- the progress screen stays, saying which archive failed
        print_error("demo: the first-run unpacking failed")
        Demo.emit("unpacked", BUNDLE, "failed")
        return
    end
    if layer ~= nil then Object.Destroy(layer) end
    read_unpacked(started and "unpacked now" or "already unpacked")
end)
started = true
-- For the windowed test: the screen as the unpacking begins, with its picture and its progress line.
local shot = Demo.env("VORLANE_DEMO_UNPACK_SHOT")
if shot ~= nil and shot ~= "" and not finished then ScreenCapture.CaptureScreenshot(shot) end
Demo.on_stop["unpacking"] = function()
    if not finished then unzip:Dispose() end
end

-- F6: the content server's manifest bundle, streamed to a file through a download buffer (its size comes from the
-- server's size list), while the download buffers' debug panel shows the transfer.
local downloading = nil
local function download(show_panel)
    if downloading ~= nil then return end
    downloading = true
    if show_panel then DownloadBufferMgr.IsDebug = true end
    local name = "AssetBundle"
    local folder = Application.persistentDataPath .. "/downloads"
    local path = folder .. "/" .. name
    -- a buffer refuses to stream over an earlier copy: the demo's download folder starts empty
    RuntimeAssetHelper.DeleteDirectory(folder)
    Vorlane.AssetSetup.LoadFileInfo(function(err, info)
        local size = err == "" and info:GetSize(name) or 0
        if size < 1 then
            print_warning("demo: no size of " .. name .. " from " .. Demo.content_url .. " " .. err)
            downloading = nil
            return
        end
        local request = WebRequest.Get(Demo.content_url .. "/" .. name)
        local handler = DownloadHandlerBundle(path, size, function(ok, _)
            print_log("demo: live download of " .. name .. (ok and (" done, " .. tostring(size) .. " bytes") or " failed"))
            Demo.emit("downloaded", name, ok)
            downloading = nil
        end, 0)
        request.downloadHandler = handler
        request:SendWebRequest()
        print_log("demo: live download of " .. name .. " (" .. tostring(size) .. " bytes) started")
        Demo.when(function() return request.isDone end, function()
            handler:OnDestroy()
            request:Dispose()
        end)
    end)
end

-- Autoplay downloads once too, without the panel, which would cover the screen it looks at.
if Demo.env("VORLANE_AUTOPLAY") == "1" then
    Demo.on("unpacked", function() Demo.on("manifest", function() download(false) end) end)
end

if Input ~= nil and KeyCode ~= nil then
    UpdateBeat:Add(function()
        -- the sizes come through the asset set-up, which the bundles part configures
        if Input.GetKeyDown(KeyCode.F6) and Demo.has("manifest") then download(true) end
    end)
end
