-- Pooled props on a key: P brings a row of lanterns out of the instance pool (template "lantern" of bundle
-- "demo/props"), P again puts them back. A line at the bottom of the screen shows the pool's counts: instances
-- out, idle instances parked under the pool's root, and template caches. Freed lanterns stay idle for reuse, so
-- the second P reuses them instead of making new ones; after the idle delay they go and the template is let go.
--
-- Raises the demo event "props" (number out).

local PROPS_BUNDLE, PROP = "demo/props", "lantern"
local ROW = 6
local pool = Vorlane.GameObjectPool.Instance
local props = {}
local spawning = 0
local ready = false

local line = Demo.hud_text("PoolLine")
if line == nil then
    print_warning("demo: no pool line on the screen; P still works")
    line = {}
end

local function show()
    if not ready then
        line.text = "pool: waiting for the bundles"
        return
    end
    line.text = string.format("pool (P): out %d  idle %d  templates %d", pool.SpawnedCount, pool.IdleCount, pool.AssetCacheCount)
end

local function put_back()
    for i = 1, #props do pool:Free(props[i], false) end
    props = {}
    Demo.emit("props", 0)
end

local function bring_out()
    spawning = ROW
    for i = 1, ROW do
        Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, PROPS_BUNDLE, PROP, function(prop)
            spawning = spawning - 1
            if prop == nil then
                print_error("demo: prop " .. i .. " did not spawn from " .. PROPS_BUNDLE)
            else
                prop.transform.position = Vector3(-3.75 + i * 1.25, 0.3, 5.5)
                props[#props + 1] = prop
            end
            if spawning == 0 then Demo.emit("props", #props) end
        end)
    end
end

-- The asset manager is set up once the first bundle has come in.
Demo.on("bundle", function() ready = true end)

function Demo.on_stop.pool_demo()
    put_back()
end

UpdateBeat:Add(function()
    if ready and spawning == 0 and Input.GetKeyDown(KeyCode.P) then
        if #props > 0 then put_back() else bring_out() end
    end
    show()
end)
