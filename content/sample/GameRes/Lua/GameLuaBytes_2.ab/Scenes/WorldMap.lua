-- The kingdom under its fog: a click marks a hexagon, and an army sent there clears the fog about it.
local Army = require("Army")
local HexMap = require("HexMap")
local Lands = require("Lands")
local SceneCamera = require("SceneCamera")

-- lookAt is where the next visit starts; at home when nil.
local WorldMap = {}

local Player, Ally, Rival = 1, 2, 3
local FadeSeconds, SoftInside, SoftOutside = 1.5, 3, 5
local ScoutedSize = 22
local ArcHeight, RoofHeight = 16, 4.5

-- Each is x, z, width and depth. Those that armies find are added, and last as long as the scripts.
local clearings = { { 0, -7, 40, 42 }, { -20, 5, 22, 22 }, { 23, 3, 22, 22 }, { 20, -18, 22, 16 }, { -2, 14, 22, 14 } }

-- Columns and rows, in loops.
local Patrols = {
    [Player] = { { 21, 10 }, { 24, 9 }, { 25, 10 }, { 23, 11 }, { 19, 11 }, { 21, 10 } },
    [Rival] = { { 15, 7 }, { 18, 6 }, { 17, 8 }, { 13, 8 }, { 15, 7 } },
}

local root, map, marked
local armies = {}

local function clearFog(clearing)
    LuaUtils.SetFogPos(clearing[1], clearing[2], clearing[3], clearing[4], FadeSeconds, SoftInside, SoftOutside)
end

local function sendPatrols()
    for alliance, places in pairs(Patrols) do
        local route = {}
        for index, place in ipairs(places) do
            route[index] = map:Cell(place[1], place[2])
        end
        armies[Army.New(root, alliance, route)] = true
    end
end

local function drawArc(from, to)
    local roof = Vector3.New(0, RoofHeight, 0)
    local summit = (from + to) / 2 + Vector3.New(0, ArcHeight, 0)
    root:Find("Arc"):GetComponent("DrawLineRender"):SetPoints(from + roof, summit, to + roof)
end

local function mark(cell)
    marked = cell
    local marker = root:Find("Marker")
    marker.SceneObject:SetActive(cell ~= nil)
    if cell then
        marker.Position = cell.position
        local home = map.castles[Player]
        UIManager.Instance:ShowLuaNew("MapOperateView", cell, map:IsWayClear(home, cell), cell == home)
    else
        UIManager.Instance:Hide("MapOperateView")
    end
end

local function onClick(ray)
    mark(map:CellAt(SceneCamera.GroundUnder(ray)))
end

local function scout(army)
    local goal = army.to
    clearings[#clearings + 1] = { goal.x, goal.z, ScoutedSize, ScoutedSize }
    clearFog(clearings[#clearings])
    armies[army] = nil
    army:Disband()
end

function WorldMap.March()
    armies[Army.New(root, Player, { map.castles[Player], marked }, scout)] = true
    LuaUtils.NewPlaySound("sfx_march")
    mark(nil)
end

function WorldMap.NeedRes()
    return { "MainView", "MapNamesView", "MapOperateView", Army.Frames }
end

function WorldMap.Enter(scene)
    root = scene.Transform
    map = HexMap.Build(Lands.Kingdom, true)
    LuaUtils.SetFogEnable(true)
    root:Find("Decoration").SceneObject:SetActive(true)
    drawArc(map.castles[Player].position, map.castles[Ally].position)
    sendPatrols()

    -- The bounds keep the edge of the fog, at x 100 and z 50, out of the picture.
    SceneCamera.Attach(scene.SceneObject, {
        ground = root:Find("TouchCollider"),
        nearest = 42,
        farthest = 80,
        bounds = Vector4.New(-80, 32, 80, -40),
        point = WorldMap.lookAt or map.castles[Player].position,
        onClick = onClick,
    }).CameraDistanceDelta = 0.05
    WorldMap.lookAt = nil
    UIManager.Instance:ShowLuaNew("MapNamesView", map.castles)
end

function WorldMap.TerrainLoaded()
    for _, clearing in ipairs(clearings) do
        clearFog(clearing)
    end
end

function WorldMap.Update(seconds)
    for army in pairs(armies) do
        army:Update(seconds)
    end
end

function WorldMap.Exit()
    for army in pairs(armies) do
        army:Disband()
    end
    armies, root, map, marked = {}, nil, nil, nil
    UIManager.Instance:Hide("MapNamesView")
    SceneCamera.Detach()
end

return WorldMap
