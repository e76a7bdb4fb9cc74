-- Passes the client's scene hooks on to one module a scene.
-- A module has Enter(root) and may have NeedRes(), WillExit(), Exit(), Update(seconds), LateUpdate() and OnTouchDown/Move/Up(hit).
local Events = require("Events")

SceneManager = { Login = 1, Castle = 2, Map = 3, MiniMap = 4, ServerList = 5, Battle = 6, AllianceWarMap = 7, CityOutBattle = 8 }

local current

-- Global.luaCastle does two things: the castle's and the map's hooks are called only while it is set, and a SceneController
-- follows gestures only while it is not. So it is set for every change of scene, and a scene that wants gestures clears it.
Global.luaCastle = true

-- The client steps back from a battle that it cannot load, and only the curtain's going tells of that.
local function restoreIfTurnedBack()
    local state, luaCastle = LuaDBHelper.GetSceneState(), Global.luaCastle
    Events.Listen(Events.ChangeSceneViewClose, SceneManager, function()
        Events.Forget(SceneManager)
        if SceneManager.Is(state) then
            Global.luaCastle = luaCastle
        end
    end)
end

function SceneManager.GoTo(state)
    restoreIfTurnedBack()
    Global.luaCastle = true
    LuaDBHelper.SetSceneState(state)
end

function SceneManager.Is(state)
    return LuaDBHelper.GetSceneState() == state
end

-- Calls a function of the current scene's module, if it has one.
function SceneManager.Tell(name, ...)
    if current and current[name] then
        current[name](...)
    end
end

function SceneManager.TransmitGlobalMessage(id, ...)
    Events.Raise(id, ...)
end

local function enter(module)
    return function(root)
        current = require(module)
        current.Enter(root)
    end
end

local function exit()
    SceneManager.Tell("Exit")
    current = nil
end

local function gather(module)
    return function()
        local scene = require(module)
        return scene.NeedRes and scene.NeedRes() or {}
    end
end

local function tell(name)
    return function()
        SceneManager.Tell(name)
    end
end

-- The client changed the scene by itself, as it does to log in again, and so called no hook.
Events.Listen(Events.OnFSMStateChanged, exit, function()
    if not Global.luaCastle then
        Global.luaCastle = true
        exit()
    end
end)

-- Two states tell the scripts nothing. Their screens are shown when the curtain is told to open on their scene.
local ScreensByScene = {
    ServerList = { state = SceneManager.ServerList, name = "ServerListView" },
    AllianceWar = { state = SceneManager.AllianceWarMap, name = "AllianceWarMainView" },
}

Events.Listen(Events.ChangeSceneAnimation, ScreensByScene, function()
    local screen = ScreensByScene[Engine.Scenes.Active.Name]
    if screen and SceneManager.Is(screen.state) then
        UIManager.Instance:ShowLuaNew(screen.name)
    end
end)

SceneManager.GatherCastleNeedRes = gather("Castle")
SceneManager.EnterCastleScene = enter("Castle")
SceneManager.WillExitCastleScene = tell("WillExit")
SceneManager.ExitCastleScene = exit

SceneManager.GatherMapNeedRes = gather("WorldMap")
SceneManager.EnterMapScene = enter("WorldMap")
SceneManager.MapSceneLateUpdate = tell("MapLateUpdate")
SceneManager.MapTerrainLoadEnd = tell("TerrainLoaded")
SceneManager.ExitMapScene = exit

SceneManager.GatherBattleNeedRes = gather("Battle")
SceneManager.EnterBattleNewScene = enter("Battle")
SceneManager.ExitBattleNewScene = exit

SceneManager.EnterCityOutBattleScene = enter("Outskirts")
SceneManager.ExitCityOutBattleScene = exit
