-- A band of soldiers under a flag, who walk along the line through some cells.
local HexMap = require("HexMap")
local Lands = require("Lands")

local Army = { Frames = "MarchArmyType1" }
Army.__index = Army

local Speed = 2.2
local SoldierScale = 1.9
local Formation = { { 0, -0.7 }, { -0.8, -0.2 }, { 0.8, -0.2 }, { -0.45, 0.55 }, { 0.45, 0.55 } }
local LineWidth, ChevronLength, LineHeight = 0.75, 0.95, 0.08
local Endless = 2147483647

local function drawLeg(parent, from, to, colour)
    local leg = HexMap.Spawn("Leg", parent, from + Vector3.New(0, LineHeight, 0))
    local length = Vector3.Distance(from, to)
    local chevrons = math.ceil(length / ChevronLength)
    local renderer = leg:GetComponent("MeshRenderer")
    MeshUtils.CreateMapLineMesh(renderer, LineWidth, length / chevrons, chevrons)
    renderer.OwnMaterial.Colour = colour
    leg.Forward = to - from
    return leg
end

local function enlist(banner, place)
    local soldier = AnimationManager.Instance:Create()
    soldier.ATransform:SetParent(banner, false)
    soldier.ATransform.Rotation = Global.MainCameraTF.Rotation
    LuaUtils.SetLocalPosTF(soldier.ATransform, place[1], 0.1, place[2])
    LuaUtils.SetScaleTF(soldier.ATransform, SoldierScale, SoldierScale, SoldierScale)
    return soldier
end

-- Only the right half of the directions is drawn; a negative one is its mirror image.
local function startLeg(army, leg)
    army.leg, army.walked = leg, 0
    army.from, army.to = army.route[leg].position, army.route[leg + 1].position
    army.length = Vector3.Distance(army.from, army.to)
    local direction = GameUtils.GetDirection(army.from, army.to, 8, true)
    for _, soldier in ipairs(army.soldiers) do
        soldier:Play(Army.Frames, ActionType.Walk, math.abs(direction), direction < 0, Endless, FrameType.Random)
    end
end

-- Without onArrival the army starts over at the end of its route, which should therefore be a loop.
function Army.New(root, alliance, route, onArrival)
    local army = setmetatable({ route = route, onArrival = onArrival, soldiers = {}, lines = {} }, Army)
    army.banner = HexMap.Spawn("Army", root:Find("Armies"), route[1].position)
    LuaUtils.SetAllianceFlag(army.banner.SceneObject, alliance)
    for index, place in ipairs(Formation) do
        army.soldiers[index] = enlist(army.banner, place)
    end

    local colour = Colour.Lerp(Colour.FromHex(Lands.Alliances[alliance].bright), Colour.New(1, 1, 1), 0.7)
    for leg = 1, #route - 1 do
        army.lines[leg] = drawLeg(root:Find("Lines"), route[leg].position, route[leg + 1].position, colour)
    end
    startLeg(army, 1)

    -- Not before they play, since the manager loads the frames that they then name.
    for _, soldier in ipairs(army.soldiers) do
        AnimationManager.Instance:Add(soldier)
    end
    return army
end

function Army:Update(seconds)
    self.walked = self.walked + Speed * seconds
    self.banner.Position = Vector3.Lerp(self.from, self.to, math.min(self.walked / self.length, 1))
    if self.walked < self.length then
        return
    elseif self.leg == #self.lines and self.onArrival then
        self.onArrival(self)
    else
        startLeg(self, self.leg % #self.lines + 1)
    end
end

function Army:Disband()
    for _, soldier in ipairs(self.soldiers) do
        AnimationManager.Instance:Remove(soldier)
    end
    for _, line in ipairs(self.lines) do
        line.SceneObject:Destroy()
    end
    self.banner.SceneObject:Destroy()
end

return Army
