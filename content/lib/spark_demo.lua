-- The character's attack, shown: entering its attack state raises the animation event "attack_hit", which the
-- character's trigger set answers after a short delay by naming the trigger on the screen and playing a pooled
-- spark at the character. The spark is one effect (a burst of additive particles under an effect root) that comes
-- out of the instance pool, plays, fades and goes back to the pool from its finish callback, so the pool line's
-- "out" count rises while it plays and goes back after. The character attacks once by itself a little after it
-- comes in; K attacks again (lib/character_demo.lua).
--
-- Raises the demo events "trigger" (event name) when the trigger fires and "spark" (pool's out count) when a
-- spark has gone back to the pool.

local EVENT, DELAY = "attack_hit", 0.4
local pool = Vorlane.GameObjectPool.Instance
local template, label, character = nil, nil, nil
local shown_for, set, trigger, attacked_at, wanted = nil, nil, nil, nil, false

local function make_template()
    template = GameObject("Spark")
    template:SetActive(false)
    local burst = GameObject("Burst")
    burst.transform:SetParent(template.transform, false)
    burst.transform.localRotation = Quaternion.Euler(-90, 0, 0)
    local ps = burst:AddComponent(typeof(ParticleSystem))
    ps.main.startLifetimeMultiplier = 0.5
    ps.main.startSpeedMultiplier = 2.5
    ps.main.startSizeMultiplier = 0.12
    ps.emission.rateOverTimeMultiplier = 80
    local m = Material("Particles/Additive")
    m.color = Color(1, 0.85, 0.3, 1)
    burst:GetComponent(typeof(ParticleSystemRenderer)).sharedMaterial = m
    local effect = template:AddComponent(typeof(Vorlane.EffectControl))
    effect.Duration = 0.5
    effect.Fadeout = 0.6
end

-- The pooled one-shot: reset first (a reset empties the callbacks), then the callback that hands it back, then play.
local function spark_at(position, after)
    local before = pool.SpawnedCount
    local go = pool:Spawn(template, nil)
    if go == nil then return end
    go.transform.position = position
    go:SetActive(true)
    local effect = go:GetComponent(typeof(Vorlane.EffectControl))
    effect:Reset()
    local during = pool.SpawnedCount
    effect:WaitFinsh(function()
        pool:Free(go, false)
        if label ~= nil then Demo.emit("spark", label.text, after, before, during, pool.SpawnedCount) end
    end)
    effect:Play()
end

local function fired(name)
    label.text = "trigger: " .. name
    shown_for = 0
    local after = attacked_at and (Time.time - attacked_at) or 0
    if character ~= nil then spark_at(character.transform.position + Vector3(0, 1, 0), after) end
end

-- The trigger's line: a text of the screen canvas "Hud", in the column of lines at the top left under the hot-fix
-- line, so that it scales and keeps clear of the others like them.
local function trigger_line()
    return Demo.new_text("TriggerLine", GameObject.Find("Hud").transform, 16, -170, 360, 28, 18, Color(1, 0.9, 0.4, 1))
end

Demo.on("character", function(_, go)
    if go == nil then return end
    character = go
    if template == nil then make_template() end
    if label == nil then label = trigger_line() end
    set = go:AddComponent(typeof(ActorTriggers))
    trigger = ActorTriggerScript(EVENT, DELAY, fired)
    set:AddTrigger(trigger)
    if wanted then Demo.attack() end
end)

-- An attack asked for before the character came in is made when it does.
function Demo.attack()
    local animator = character and character:GetComponent(typeof(Animator))
    wanted = animator == nil
    if wanted then return end
    attacked_at = Time.time
    animator:SetTrigger("attack")
end

-- The character goes back to its pool with the game; its trigger set goes with this run's script state.
function Demo.on_stop.spark_demo()
    if trigger ~= nil then trigger:Destroy() end
    if set ~= nil then GameObject.Destroy(set) end
    if template ~= nil then GameObject.Destroy(template) end
    if label ~= nil then GameObject.Destroy(label.gameObject) end
    template, label, character, shown_for, set, trigger, attacked_at, wanted = nil, nil, nil, nil, nil, nil, nil, false
end

UpdateBeat:Add(function()
    if shown_for ~= nil then
        shown_for = shown_for + Time.deltaTime
        if shown_for > 3 then
            label.text = ""
            shown_for = nil
        end
    end
end)

-- The autoplay's line: what the screen showed, after how long, and the pool's out count through the spark.
function Demo.spark_detail(text, after, before, during, back)
    if text ~= "trigger: " .. EVENT then return nil, "the screen showed '" .. tostring(text) .. "'" end
    if after < DELAY then return nil, string.format("the trigger fired %.2f s after the attack, before its delay", after) end
    if during ~= before + 1 or back ~= before then
        return nil, string.format("the pool's out count went %d, %d, %d", before, during, back)
    end
    return string.format("'%s' on the screen %.2f s after the attack; the spark took the pool's out count from %d to %d and back",
        text, after, before, during)
end
