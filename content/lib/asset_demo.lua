-- The demo's asset set-up: the content server, the asset version and the packaged manifest, the bundle sizes the
-- server lists, then a bundle that only the server has ("demo/greeting", which depends on the packaged
-- "demo/common"). Its text goes on screen; on the next run it comes out of the cache.
local setup = Vorlane.AssetSetup
local url = DEMO_CONTENT_URL or "http://127.0.0.1:7401"
local bundle = "demo/greeting"

local function show(text)
    print_log("demo: " .. text)
    local line = Demo.hud_text("BundleLine")
    if line == nil then
        print_warning("demo: no bundle line on the screen")
        return
    end
    line.text = text
end

setup.Configure(url, setup.LoadVersion())
setup.LoadLocalManifest("AssetBundle", function(err)
    if err ~= "" then
        print_error("demo: the asset manifest did not load: " .. err)
        return
    end
    if Demo then Demo.emit("manifest") end
    local cached = setup.IsVersionCached(bundle)
    setup.LoadFileInfo(function(infoErr, info)
        if infoErr ~= "" then
            print_warning("demo: no bundle sizes from " .. url .. ": " .. infoErr)
        else
            print_log("demo: " .. bundle .. " is " .. info:GetSize(bundle) .. " bytes on the content server")
        end
    end)
    show("Bundles: fetching " .. bundle .. " from " .. url .. " ...")
    setup.LoadText(bundle, "greeting.txt", function(text)
        if text == nil then
            show("Bundles: " .. bundle .. " could not be loaded (is the content server on " .. url .. " running?)")
            return
        end
        show(text .. (cached and " [opened from the cache]" or " [downloaded now]"))
        print_log("demo: " .. bundle .. (cached and " opened from the cache" or " downloaded from " .. url))
        if Demo then Demo.emit("bundle", bundle, cached and "cache" or "download") end
    end)
end)
