-- Requests to the game server, and the matching of answers to them.
local pb = require("pb")

LuaNet = {}

pb.load(LuaUtils.GetABResource("ProtoLuaBytes", "sample").Text, "sample.proto")

LuaNet.Id = pb.enum("sample.MessageId")
LuaNet.Resource = pb.enum("sample.Resource")

local waiting = {}

-- Sends a request, whose body may be nil, and has its decoded answer passed to a function.
function LuaNet.Request(id, body, answerType, onAnswer)
    LuaProto.data = body
    waiting[LuaProto.Send(id)] = { answerType = answerType, onAnswer = onAnswer }
end

function LuaNet.Encode(messageType, message)
    return pb.encode(messageType, message)
end

-- The body of the packet that is being handled.
function LuaNet.Decode(messageType)
    return pb.decode(messageType, LuaProto.Empty and "" or LuaProto.data)
end

-- Tells whether a request was waiting for this answer.
function LuaNet.Answer(seq)
    local request = waiting[seq]
    waiting[seq] = nil
    if request then
        request.onAnswer(LuaNet.Decode(request.answerType))
    end
    return request ~= nil
end

-- The connection starts over, so no answer will come.
function LuaNet.ClearRsDic()
    waiting = {}
end
