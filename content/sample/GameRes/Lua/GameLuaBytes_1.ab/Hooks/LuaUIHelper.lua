-- The client's notices about all screens, turned into events for whoever cares.
local Events = require("Events")

LuaUIHelper = {}

function LuaUIHelper.PostViewShow(view)
    Events.Raise("ViewShown", view)
end

function LuaUIHelper.SomeUIObjectPress(pressed)
    Events.Raise("WidgetPressed", pressed)
end

function LuaUIHelper.CallInNextFrame(view)
    Events.Raise("ViewSettled", view)
end
