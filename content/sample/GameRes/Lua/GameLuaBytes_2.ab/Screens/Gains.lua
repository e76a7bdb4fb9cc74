-- Shows on the main screen what is gained in the castle: resources fly to their counters, a building's honour to the crown.
local Events = require("Events")
local Player = require("Player")
local Ui = require("Ui")

local Gains = {}

local Honour = 1
local PulseSeconds = 0.25

-- The client has its own name for each kind of icon.
local function iconOf(resource)
    return resource == "stone" and "ore" or resource
end

local function pulse(transform)
    transform.LocalScale = Vector3.New(1.3, 1.3, 1)
    ScaleTween.Begin(transform.SceneObject, PulseSeconds, Vector3.New(1, 1, 1))
end

function Gains.Attach(root)
    local counters = {}
    for _, resource in ipairs(Player.Resources) do
        local counter = Ui.Find(root, "Resources/" .. resource .. "/Icon")
        counters[iconOf(resource)] = counter
        ResourceHarvestManager.Instance:AddTarget(iconOf(resource), counter.SceneObject)
    end
    local crown = Ui.Find(root, "Player/Crown")
    FlyEffectManager.Instance:RegData(Honour, crown, "Comet")

    Events.Listen("Collected", Gains, function(resource, gained, building)
        ResourceHarvestManager.Instance:Play(iconOf(resource), building, gained, gained)
    end)
    Events.Listen(Events.ResTween, Gains, function(icon)
        if counters[icon] then
            pulse(counters[icon])
        end
    end)
    Events.Listen("Unlocked", Gains, function(building)
        FlyEffectManager.Instance:PlayPos(Honour, building.Position, function()
            if Exists(crown) then
                pulse(crown)
            end
        end)
    end)
end

function Gains.Detach()
    Events.Forget(Gains)
end

return Gains
