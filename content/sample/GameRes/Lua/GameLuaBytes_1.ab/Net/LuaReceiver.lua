-- Every packet of the game server: an answer to a request, or a push.
local Player = require("Player")

LuaReceiver = {}

local pushes = {}

pushes[LuaNet.Id.HERALD] = function()
    local herald = LuaNet.Decode("sample.Herald")
    Player.Set("level", herald.level)
    if SceneManager.Is(SceneManager.Castle) and UIManager.Instance:IsShow("MainView") then
        UIHelper.Tip(LuaUtils.Format(herald.langKey, herald.level), true)
    end
end

function LuaReceiver.Handler(id, seq)
    if pushes[id] then
        pushes[id]()
    else
        LuaNet.Answer(seq)
    end
end
