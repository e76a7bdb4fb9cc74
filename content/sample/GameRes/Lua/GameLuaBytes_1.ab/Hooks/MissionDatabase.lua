-- Told of every click before its handler, so that a tutorial can move its hand on.
local Events = require("Events")

MissionDatabase = {}

function MissionDatabase.RefreshOpenUIHand(clicked)
    Events.Raise("WidgetClicked", clicked)
end
