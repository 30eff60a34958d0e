-- A skill, key E, in the lobby and out in the field: the character attacks the nearest target dummy (a stack of boxes
-- on a pad; the lobby has one, other areas stand theirs with Demo.make_dummy), turning to it first in walk mode. The
-- attack animation's event "attack_hit" makes its actor controller fire a projectile (template "bolt" of bundle
-- "demo/props") from its hand at the dummy. When the bolt lands the scripts show sparks at the dummy's chest and raise
-- "skill_hit" on the character, which its triggers answer: a short hit stop, a footstep (the click sound and a
-- footprint under the character's front foot, on the walkable ground) and a tint of the dummies' scene renderers that
-- fades in and back out. K's plain attack does none of this.
--
-- Raises the demo event "skill" (the time from the key to the hit, the dummy hit, the bolt's flight time) when a bolt
-- has landed. Demo.skill_step is the footstep trigger the hit plays.

local ATTACK_EVENT, HIT_EVENT, ACTION = "attack_hit", "skill_hit", "bolt"
local BOLT = Vorlane.AssetID("demo/props", "bolt")
local STEP_SOUND = Vorlane.AssetID("demo/audio", "click.asset")
local DUMMY_AT = Vector3(-1.4, 0, 0.6)
local TINTED = "Vorlane/Demo Tinted"
local FOOTPRINT = "SkillFootprint"
local TURN = 12
local pool = Vorlane.GameObjectPool.Instance
local dummy, spark, character, controller, listen, foot, hand, ground, armed_at = nil, nil, nil, nil, nil, nil, nil, nil, nil
local armed, target, fired_at = false, nil, nil
local hit_triggers = {}
local dummies = {}                           -- the dummies standing now: { go, chest }

-- A flat colour times the scene tint "_MainColor", which stays white on the material until a scene fade sets it.
local function tinted(colour)
    if Shader.Find(TINTED) == nil then
        Shader.Register(TINTED, nil, [[
            #version 330
            uniform vec4 colDiffuse;
            uniform vec4 _MainColor;
            out vec4 finalColor;
            void main() { finalColor = vec4(colDiffuse.rgb * _MainColor.rgb, 1.0); }
        ]], 2000)
    end
    local m = Material(Shader.Find(TINTED))
    m.color = colour
    m:SetColor("_MainColor", Color.white)
    return m
end

local function box(root, name, at, size, colour)
    local go = GameObject.CreatePrimitive(PrimitiveType.Cube)
    go.name = name
    local collider = go:GetComponent(typeof(Collider))
    if collider ~= nil then Object.Destroy(collider) end
    go.transform:SetParent(root.transform, false)
    go.transform.localPosition = at
    go.transform.localScale = size
    local material = tinted(colour)
    go:GetComponent(typeof(MeshRenderer)).sharedMaterial = material
    go:AddComponent(typeof(Vorlane.VorlaneRenderer)).Materials = { material }
    return go
end

-- A dummy standing at the given place (its pad's underside there), turned by yaw degrees; it is a target of the
-- skill until Demo.remove_dummy takes it off the list (before it is destroyed).
function Demo.make_dummy(name, at, yaw)
    local root = GameObject(name)
    root.transform.position = at
    root.transform.rotation = Quaternion.Euler(0, yaw, 0)
    local straw, wood = Color(0.85, 0.72, 0.4, 1), Color(0.45, 0.3, 0.18, 1)
    box(root, "Pad", Vector3(0, 0.03, 0), Vector3(0.9, 0.06, 0.9), Color(0.35, 0.35, 0.4, 1))
    box(root, "Post", Vector3(0, 0.45, 0), Vector3(0.08, 0.9, 0.08), wood)
    box(root, "Body", Vector3(0, 1.05, 0), Vector3(0.42, 0.55, 0.26), straw)
    box(root, "Arms", Vector3(0, 1.22, 0), Vector3(0.9, 0.1, 0.1), wood)
    box(root, "Head", Vector3(0, 1.5, 0), Vector3(0.24, 0.26, 0.24), straw)
    local chest = GameObject("Chest").transform
    chest:SetParent(root.transform, false)
    chest.localPosition = Vector3(0, 1.1, 0)
    -- registered last so it finds every box's hook
    root:AddComponent(typeof(SceneRenderers))
    dummies[#dummies + 1] = { go = root, chest = chest }
    return root
end

function Demo.remove_dummy(go)
    for i = #dummies, 1, -1 do
        if dummies[i].go == go then table.remove(dummies, i) end
    end
end

-- The standing dummy nearest to (x, z) on the ground plane, as { go, chest }, or nil when none stands.
function Demo.nearest_dummy(x, z)
    local best, best_d = nil, math.huge
    for i = 1, #dummies do
        local p = dummies[i].go.transform.position
        local d = (p.x - x) ^ 2 + (p.z - z) ^ 2
        if d < best_d then best, best_d = dummies[i], d end
    end
    return best
end

-- The footprint lands where a ray from the foot meets the walkable layer: a floor-sized box there, never drawn.
local function make_ground()
    local walkable = LayerMask.NameToLayer("Walkable")
    if walkable < 0 then return end
    ground = GameObject("SkillGround")
    ground.layer = walkable
    local collider = ground:AddComponent(typeof(BoxCollider))
    collider.size = Vector3(10, 0.02, 10)
    collider.center = Vector3(0, -0.01, 0)
end

local function make_spark()
    spark = GameObject("SkillSpark")
    spark:SetActive(false)
    local ps = spark:AddComponent(typeof(ParticleSystem))
    ps.main.startLifetimeMultiplier = 0.35
    ps.main.startSpeedMultiplier = 3.5
    ps.main.startSizeMultiplier = 0.1
    ps.emission.rateOverTimeMultiplier = 160
    local m = Material("Particles/Additive")
    m.color = Color(1, 0.75, 0.25, 1)
    spark:GetComponent(typeof(ParticleSystemRenderer)).sharedMaterial = m
    local effect = spark:AddComponent(typeof(Vorlane.EffectControl))
    effect.Duration = 0.25
    effect.Fadeout = 0.4
end

local function sparks_at(position)
    local go = pool:Spawn(spark, nil)
    if go == nil then return end
    go.transform.position = position
    go:SetActive(true)
    local effect = go:GetComponent(typeof(Vorlane.EffectControl))
    effect:Reset()
    effect:WaitFinsh(function() pool:Free(go, false) end)
    effect:Play()
end

local function landed()
    local hit = target
    if hit ~= nil then sparks_at(hit.chest.position) end
    if character ~= nil then
        local animator = character:GetComponent(typeof(Animator))
        character:GetComponent(typeof(Vorlane.AnimatorEventDispatcher)):DispatchEvent(HIT_EVENT, "",
            animator:GetCurrentAnimatorStateInfo(0))
    end
    local after = armed_at and (Time.time - armed_at) or 0
    print_log(string.format("demo: the skill's bolt landed %.2f s after the key", after))
    Demo.emit("skill", after, hit and hit.go, fired_at and (Time.time - fired_at) or 0)
end

local function attacked()
    if not armed or controller == nil or target == nil then return end
    armed, fired_at = false, Time.time
    controller.Target = target.chest
    controller:PlayProjectile(ACTION, target.go.transform, target.chest, landed)
end

local function add_hit_trigger(set, trigger)
    trigger.EventName = HIT_EVENT
    set:AddTrigger(trigger)
    hit_triggers[#hit_triggers + 1] = trigger
end

Demo.on("lobby", function()
    if dummy == nil then dummy = Demo.make_dummy("TargetDummy", DUMMY_AT, 30) end
    if spark == nil then make_spark() end
    if ground == nil then make_ground() end
end)

Demo.on("character", function(_, go)
    if go == nil or controller ~= nil then return end
    character = go
    local set = go:GetComponent(typeof(ActorTriggers)) or go:AddComponent(typeof(ActorTriggers))
    controller = go:GetComponent(typeof(ActorController)) or go:AddComponent(typeof(ActorController))
    hand = GameObject("SkillHand").transform
    hand:SetParent(go.transform, false)
    hand.localPosition = Vector3(0.2, 1.15, 0.35)
    local bolt = ActorController.ProjectileData()
    bolt.Action, bolt.Projectile, bolt.FromPosition = ACTION, BOLT, hand
    controller:AddProjectile(bolt)
    listen = ActorTriggerScript(ATTACK_EVENT, 0.15, attacked)
    set:AddTrigger(listen)

    local halt = ActorTriggerHalt()
    halt.HaltTime, halt.SlowDown = 0.15, 0.05
    add_hit_trigger(set, halt)
    foot = GameObject("SkillFoot").transform
    foot:SetParent(go.transform, false)
    foot.localPosition = Vector3(0.1, 0.3, 0.15)
    local step = ActorTriggerFootstep()
    step.FootNode, step.AudioAsset = foot, STEP_SOUND
    Demo.skill_step = step
    Vorlane.GroundShaders.Register()
    local print_material = Material(Shader.Find(Vorlane.GroundShaders.Footprint))
    print_material.name = FOOTPRINT
    print_material.color = Color(0.45, 0.12, 0.1, 0.8)
    step.FootPrint = Vorlane.Footprint.New(print_material, Vector2(0.14, 0.3), 4, 1.5)
    add_hit_trigger(set, step)
    local fade = ActorTriggerSceneFade()
    fade.Color, fade.FadeIn, fade.Hold, fade.FadeOut = Color(1, 0.3, 0.2, 1), 0.25, 0.4, 0.6
    add_hit_trigger(set, fade)
end)

-- The skill: the attack on the nearest dummy, whose event then fires the bolt; false before the character is in or
-- with no dummy standing. A character walking on its own turns to the dummy as it attacks.
function Demo.skill()
    local animator = character and character:GetComponent(typeof(Animator))
    if animator == nil then return false end
    local at = character.transform.position
    target = Demo.nearest_dummy(at.x, at.z)
    if target == nil then return false end
    local mover = Demo.walk_mode and character:GetComponent(typeof(MoveableObject))
    if mover and mover.enabled then
        local p = target.go.transform.position
        mover:RotateTo(p.x, at.y, p.z, TURN)
    end
    armed, armed_at = true, Time.time
    animator:SetTrigger("attack")
    return true
end

-- The newest footprint the skill's footstep laid (the middle of its quad, as drawn, a little over the ground) and how
-- many the ring has had, or nil before the first.
function Demo.skill_footprint()
    local ring = GameObject.Find("Footprint: " .. FOOTPRINT)
    local prints = ring and ring:GetComponent(typeof(Vorlane.FootprintMesh))
    if prints == nil or prints.Laid == 0 then return nil, 0 end
    return prints.Newest, prints.Laid
end

UpdateBeat:Add(function()
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.E) then Demo.skill() end
end)

-- The character goes back to its pool with the game: its triggers of this run and its foot node go with it.
function Demo.on_stop.combat_demo()
    if listen ~= nil then listen:Destroy() end
    for i = 1, #hit_triggers do hit_triggers[i]:Destroy() end
    if foot ~= nil then Object.Destroy(foot.gameObject) end
    if hand ~= nil then Object.Destroy(hand.gameObject) end
    if ground ~= nil then Object.Destroy(ground) end
    if controller ~= nil then Object.Destroy(controller) end
    if dummy ~= nil then Object.Destroy(dummy) end
    if spark ~= nil then Object.Destroy(spark) end
    dummy, spark, character, controller, listen, foot, hand, ground, armed_at =
        nil, nil, nil, nil, nil, nil, nil, nil, nil
    hit_triggers, armed, target, fired_at, dummies = {}, false, nil, nil, {}
    Demo.skill_step = nil
end
