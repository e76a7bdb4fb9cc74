-- The castle: a click collects from a building, unlocks it, or tells about it.
local Events = require("Events")
local SceneCamera = require("SceneCamera")
local Ui = require("Ui")

local Castle = {}

local Wall = { left = 0, top = 4, right = 32, bottom = 0 }
local Gate = Vector4.New(14, 0, 4, 4)
local UnlockSeconds = 1.5

local function unlockKey(building)
    return "Unlocked" .. building.id
end

local function isLocked(building)
    return building.extraData3 == "locked" and LuaUtils.SettingsGetInt(unlockKey(building)) == 0
end

local function setFog(building, isFoggy)
    LuaUtils.ChangLock(building:GetComponent("MeshRenderer"), building.SceneObject, isFoggy, UnlockSeconds)
end

local function unlock(building)
    LuaUtils.SettingsSetInt(unlockKey(building), 1)
    setFog(building, false)
    LuaUtils.AddParticle("Effects", "Unlock", 0, building.Transform, false, false)
    Events.Raise("Unlocked", building.Transform)
    LuaUtils.NewPlaySound("sfx_reward")
    UIHelper.Tip(LuaUtils.Format("building_unlocked", Ui.Text(building.extraData1)), true)
end

local function collect(building)
    local resource = building.extraData2:lower()
    LuaSender.Collect(resource, function(gained)
        LuaUtils.NewPlaySound("sfx_collect")
        Events.Raise("Collected", resource, gained, building.Transform)
    end)
end

local function onClick(ray)
    local picked = SceneCamera.Pick(ray, "Building")
    local building = picked and picked:GetComponent("CastleBuildingPosData")
    if not building then
        return
    elseif isLocked(building) then
        unlock(building)
    elseif building.extraData2 ~= "" then
        collect(building)
    else
        UIManager.Instance:ShowLuaNew("BuildingView", building.extraData1)
    end
end

local function buildWall()
    LuaUtils.SendMessage(Events.SetCastleWall, Wall.left, Wall.top, Wall.right, Wall.bottom)
    LuaUtils.SendMessage(Events.SetCastleWallHollowOut, { Gate })
end

local function shroudLockedBuildings()
    local buildings = Engine.SceneObject.Find("Buildings").Transform
    for index = 0, buildings.ChildCount - 1 do
        local building = buildings:GetChild(index):GetComponent("CastleBuildingPosData")
        if isLocked(building) then
            setFog(building, true)
        end
    end
end

-- Brings what the update left for later, and then the next version. No resource has so low a level, so those that wait for
-- their first use go on waiting.
local function downloadInBackground()
    LuaUtils.EnableAutoDownLoad(true)
    LuaUtils.AddAutoDownLoadByLevel(-1)
end

function Castle.NeedRes()
    return { "MainView" }
end

function Castle.Enter(root)
    buildWall()
    shroudLockedBuildings()
    SceneCamera.Attach(root.SceneObject, {
        ground = root.Transform:Find("TouchCollider"),
        nearest = 60,
        farthest = 125,
        bounds = Vector4.New(-75, 50, 75, -45),
        point = Vector3.New(0, 0, 1),
        onClick = onClick,
    })
    UIManager.Instance:ShowLuaNew("MainView")
    downloadInBackground()
end

function Castle.Exit()
    SceneCamera.Detach()
end

return Castle
