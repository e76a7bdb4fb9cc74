-- One fighter on the field. "UnitChanged" is raised when it appears and when its life changes.
local BattleRecord = require("BattleRecord")
local Events = require("Events")

local BattleUnit = {}
BattleUnit.__index = BattleUnit

local Liveries = { Colour.FromHex("4A82D4"), Colour.FromHex("D04A3E") }
local HitSound = 339
local FadeSeconds = 0.12
local MeltSeconds = 1.8

-- How eagerly a figure follows the record, which moves it in jumps.
local Eagerness = 10

local function dress(figure, colour)
    for _, renderer in ipairs(figure:GetComponentsInChildren("MeshRenderer"):ToTable()) do
        if renderer.Name == "Livery" then
            renderer.Properties:SetColour("_Color", colour)
        end
    end
end

function BattleUnit.New(message, parent)
    local figure = LuaUtils.InstantiateObj(parent, LuaUtils.GetABResource("Armies", message.templateRes))
    figure.Name = message.templateRes .. message.unitId
    dress(figure, Liveries[message.color])

    local place = BattleRecord.Point(message.position)
    local yaw = place.x < 0 and 90 or -90
    local unit = setmetatable({
        team = message.unitTeam,
        life = 1,
        transform = figure.Transform,
        clips = figure:GetComponent("ClipPlayer"),
        look = figure:GetComponent("BattleRoleEffect"),
        place = place,
        goal = place,
        yaw = yaw,
        goalYaw = yaw,
    }, BattleUnit)

    unit.look:Init()
    unit:Update(0)
    Events.Raise("UnitChanged", unit)
    return unit
end

function BattleUnit:MoveTo(position, heading)
    self.goal = BattleRecord.Point(position)
    self.goalYaw = math.deg(math.atan2(heading.posX, heading.posY))
end

-- A figure lists its clips in the order of the record's actions.
function BattleUnit:Act(action)
    self.clips:Stop()
    self.clips:CrossFade(self.clips.Clips[action].Name, FadeSeconds)
end

function BattleUnit:ShowHit(effect)
    self.look:TriggerHitFlash()
    LuaUtils.AddParticle("Effects", effect, 0, self.transform:Find("Chest"), false, false)
    LuaUtils.PlaySound(HitSound)
end

-- From 1 for unhurt to 0.
function BattleUnit:SetLife(life)
    self.life = life
    Events.Raise("UnitChanged", self)
end

function BattleUnit:Die()
    self.look:TriggerMelt(MeltSeconds)
end

function BattleUnit:Update(seconds)
    local share = 1 - math.exp(-Eagerness * seconds)
    local turn = (self.goalYaw - self.yaw + 180) % 360 - 180
    self.place = Vector3.Lerp(self.place, self.goal, share)
    self.yaw = self.yaw + turn * share
    self.transform.LocalPosition = self.place
    self.transform.LocalEulerAngles = Vector3.New(0, self.yaw, 0)
end

return BattleUnit
