-- One function a request.
local Events = require("Events")
local Player = require("Player")

LuaSender = {}

-- Called by the client when the game server has accepted the session. The castle waits for the message sent here.
function LuaSender.LoginRequest()
    LuaNet.Request(LuaNet.Id.PROFILE, nil, "sample.Profile", function(profile)
        Player.SetProfile(profile)
        LuaUtils.SendMessage(Events.PlayerLoginSucess)
    end)
end

-- Collects one of Player.Resources, and passes the amount gained on.
function LuaSender.Collect(resource, onCollected)
    local body = LuaNet.Encode("sample.CollectRequest", { resource = LuaNet.Resource[resource:upper()] })
    LuaNet.Request(LuaNet.Id.COLLECT, body, "sample.CollectResponse", function(answer)
        Player.Set(resource, answer.total)
        onCollected(answer.gained)
    end)
end
