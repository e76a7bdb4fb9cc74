-- An arrow on its arc from an archer to where its target stood.
local BattleRecord = require("BattleRecord")

local BattleArrow = {}
BattleArrow.__index = BattleArrow

local RisePerMetre = 0.22
local LookAhead = 0.05

function BattleArrow.New(message, parent)
    return setmetatable({
        transform = LuaUtils.InstantiateObj(parent, LuaUtils.GetABResource("Armies", "Arrow")).Transform,
        from = BattleRecord.Point(message.startPos, message.startHeight),
        to = BattleRecord.Point(message.endPos, message.endHeight),
        duration = message.AllTime,
        progress = 0,
    }, BattleArrow)
end

function BattleArrow:PointAt(progress)
    local rise = Vector3.Distance(self.from, self.to) * RisePerMetre * 4 * progress * (1 - progress)
    return self.from + (self.to - self.from) * progress + Vector3.New(0, rise, 0)
end

function BattleArrow:Update(seconds)
    self.progress = math.min(self.progress + seconds / self.duration, 1)
    self.transform.Position = self:PointAt(self.progress)
    self.transform:LookAt(self:PointAt(self.progress + LookAhead))
end

function BattleArrow:Land()
    self.transform.SceneObject:Destroy()
end

return BattleArrow
