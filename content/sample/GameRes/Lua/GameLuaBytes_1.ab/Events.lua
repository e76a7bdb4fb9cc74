-- Listeners for the client's bus messages, by id, and for the scripts' own events, by name.
local Events = {
    LoadComplete = 1001,
    ChangeSceneAnimation = 1006,
    SetCastleWall = 1017,
    SetCastleWallHollowOut = 1018,
    NetMaskTag = 1203,
    OnFSMStateChanged = 1211,
    ReStartNewGame = 1303,
    PlayerLoginSucess = 6101,
    DialogComplete = 9070,
    TimeLineObjects = 10251,
    TimeLineSendCheckPoint = 10254,
    ChangeSceneViewClose = 9060,
    ResTween = 120000,
}

local listeners = {}

-- An owner has one listener an event.
function Events.Listen(event, owner, listener)
    listeners[event] = listeners[event] or {}
    listeners[event][owner] = listener
end

function Events.Forget(owner)
    for _, byOwner in pairs(listeners) do
        byOwner[owner] = nil
    end
end

function Events.Raise(event, ...)
    if not listeners[event] then
        return
    end

    -- A copy, because a listener may add others.
    local called = {}
    for _, listener in pairs(listeners[event]) do
        called[#called + 1] = listener
    end
    for _, listener in ipairs(called) do
        listener(...)
    end
end

return Events
