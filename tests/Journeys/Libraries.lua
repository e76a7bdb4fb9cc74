-- Run inside the booted client by ScriptLibraryJourneys.
local U, More = LuaUtils, LuaUtilsCallAfterCheckGlobalVersionCode

local pending = {}
Tour = {}

-- The names of the callbacks that have not come yet.
function Tour.Pending()
    local names = {}
    for name in pairs(pending) do
        names[#names + 1] = name
    end
    return table.concat(names, " ")
end

local function awaited(name, check)
    pending[name] = true
    return function(...)
        assert(not check or check(...), name)
        pending[name] = nil
    end
end

local function near(a, b)
    return a:Distance(b) < 0.001
end

-- Resources.
assert(U.HasResource("GameLuaBytes_1") and not U.HasResourceConfig("Nothing") and U.GetGroup("Nothing") == nil)
assert(not U.HasResourecLocation("NewsView"))
assert(U.Load("NewsView", awaited("load", function() return U.HasResource("NewsView") end)))

-- State, texts and settings.
assert(LuaDBHelper.GetSceneState() == 2 and LuaDBHelper.GetCameraScale() >= 0 and LuaDBHelper.SysTime > 0)
assert(#LuaDBHelper.GetConfigText("SoundConfig") > 2 and U.GetLanguage("news_title") ~= "news_title")
U.SettingsSetInt("tour", 7)
assert(U.SettingsGetInt("tour") == 7 and Engine.StoredSettings.HasKey("tour"))
U.CopyTextToClipboard("copied")

-- Messages come back to the scripts with their data.
local transmit, relayed = SceneManager.TransmitGlobalMessage, nil
SceneManager.TransmitGlobalMessage = function(id, first, second) relayed = id + first + second.x end
U.SendMessage(90000, 20, Vector2.New(3))
SceneManager.TransmitGlobalMessage = transmit
assert(relayed == 90023)

-- The SDK answers with a message.
local answered = awaited("sdk", function(code, info) return code == 0 and info == '{"a":1}' end)
SceneManager.TransmitGlobalMessage = function(id, name, ...)
    if name == "tour" then
        answered(...)
    end
    transmit(id, name, ...)
end
U.SendQsdkCmdWithWrapper("tour", '{"a":1}')

-- The scene graph and rendering.
local holder = U.CreatGameObj().Transform
U.SetPosTF(holder, 1, 2, 3)
U.SetRotationTF(holder, 0, 90, 0)
assert(near(U.TransformPoint(holder, 0, 0, 1), Vector3.New(2, 2, 3)))
local cube = U.CreatCubeObj()
cube:SetActive(false)
local copy = U.InstantiateObj(holder, cube)
U.SetObjLayer(holder.SceneObject, "UI")
assert(copy.IsActive and copy.Layer == U.GetLayerMaskName("UI") and #U.GetComponentsInChildren(holder.SceneObject, "Collider") == 1)

local first = U.CreateSpriteRenderer(holder, "Default")
U.SetSpriteRendererColor(first, 1, 0, 0, 1)
local second = U.CreateSpriteRenderer(holder, "Default")
assert(second ~= first and second.Colour == Colour.New(1, 0, 0) and second.Material:GetFloat("_UseAmbient") == 1)
U.SetOtherUnActive(holder, 1)
assert(copy.IsActive and not first.SceneObject.IsActive)

-- Widgets, tweens, timers and the render hook.
local screen = Engine.SceneObject.Find("MainView") or Engine.SceneObject.Find("MainView(Clone)")
local label = U.InstantiateObj(screen.Transform, screen:GetComponentInChildren("Label").SceneObject):GetComponent("Label")
assert(More.GetLuaViewName(label.SceneObject) == "MainView" and More.GetUIManagerShowList():Contains("MainView"))
More.FixRender(label, awaited("render", Exists))
local fade = label.SceneObject:AddComponent("AlphaTween")
fade.Duration = 0.1
U.SetTweenAlpha(fade, 1, 0.5)
U.SetTweenFinishedCallBack(fade, awaited("tween", function() return label.Alpha == 0.5 end))
fade:PlayForward()
U.AddTimer("tour", nil, label, LuaDBHelper.SysTime, LuaDBHelper.SysTime + 2, awaited("timer"))

-- Particles and frame animation.
local spark = U.AddParticle("Effects", "HitSpark", -1, holder, false, false)
assert(spark.transform.Parent == holder and spark.psList[0].IsPlaying)
U.ChangeParticleSystemColor(spark.psList[0], "_TintColor", 0, 1, 0, 1)
assert(spark.psList[0].OwnMaterial:GetColour("_TintColor") == Colour.New(0, 1, 0))
U.RemoveParticle(spark)
assert(not spark.obj.IsActive)
local soldier = AnimationManager.Instance:Create()
soldier.PlayComplete = awaited("frames", function() return Exists(soldier.ATransform:GetComponent("SpriteRenderer").Sprite) end)
soldier:Play("MarchArmyType1", ActionType.Walk, DirectionType.D:ToInt(), false, 1, FrameType.First)
AnimationManager.Instance:Add(soldier)

-- Fog and sound.
assert(U.SetFogPos(0, 0, 10, 10) ~= U.SetFogPos(5, 5, 10, 10, 0, 1, 1) and U.SetPointPos(7, 0, 0, 4, 4) == -1)
U.SetFogEnable(false)
U.NewPlayMusic("sfx_march")
