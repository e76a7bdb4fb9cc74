-- Where the client enters the scripts every frame, and at the turning points of a session.
LuaMain = {}

-- Run one a frame once the script system is open.
function LuaMain.GameLuas()
    return { "LocalNotifactionManager" }
end

function LuaMain.Update()
    SceneManager.Tell("Update", Engine.Time.Delta)
end

function LuaMain.LateUpdate()
    SceneManager.Tell("LateUpdate")
end

-- A later login of the same run has been accepted.
function LuaMain.ReInit()
    LuaNet.ClearRsDic()
end

function LuaMain.ClearDB()
    require("Events").Raise("SessionEnded")
    require("Player").Clear()
end

-- From a camera with a SceneInputManager.
function LuaMain.OnClickDown(hit)
    SceneManager.Tell("OnTouchDown", hit)
end

function LuaMain.OnClickMove(hit)
    SceneManager.Tell("OnTouchMove", hit)
end

function LuaMain.OnClickUp(hit)
    SceneManager.Tell("OnTouchUp", hit)
end
