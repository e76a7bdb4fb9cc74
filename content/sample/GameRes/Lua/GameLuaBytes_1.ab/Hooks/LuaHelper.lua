-- What the client asks the game.
local Player = require("Player")

LuaHelper = {}

-- The resources are part of the main screen, so no other screen leaves room for a bar.
function LuaHelper.GetNotShowResView()
    return true
end

function LuaHelper.GetPlayerResource(name)
    return Player.Get(name:lower())
end

function LuaHelper.GetBattleSceneName()
    return "Battlemap"
end

-- True by day, which in the sample it always is.
function LuaHelper.IsDayOrNight()
    return true
end

function LuaHelper.OpenAlliance()
    UIHelper.TipLan("no_alliance", true)
end

-- The scripts keep no tables of their own that could go stale.
function LuaHelper.ClearConfig() end
