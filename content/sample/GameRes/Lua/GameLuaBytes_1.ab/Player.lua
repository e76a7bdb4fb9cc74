-- What the server has told of the player. "PlayerChanged" is raised after every change.
local Events = require("Events")

local Player = { Resources = { "gold", "food", "wood", "stone" } }

-- A sample.Profile; nil before the login.
Player.profile = nil

function Player.SetProfile(profile)
    Player.profile = profile
    Events.Raise("PlayerChanged")
end

function Player.Get(field)
    return Player.profile and Player.profile[field] or 0
end

function Player.Set(field, value)
    Player.profile[field] = value
    Events.Raise("PlayerChanged")
end

function Player.Clear()
    Player.profile = nil
end

return Player
