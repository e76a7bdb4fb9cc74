-- A land of hexagons, centred on the origin. A cell has its column, row, kind and position, and on a castle its alliance.
local Lands = require("Lands")

local HexMap = {}
HexMap.__index = HexMap

local ColumnPitch = 3.6
local CellsWithinTwoRings = 19
local BorderWidth = 1.1

local Water = { name = "terrain_water", isBlocked = true }
local Castle = { name = "terrain_castle" }
local Kinds = {
    ["~"] = Water,
    ["."] = { name = "terrain_meadow", meshes = { "Meadow", "Pasture", "Heath" } },
    [","] = { name = "terrain_shore", meshes = { "Sand" } },
    f = { name = "terrain_forest", meshes = { "Forest" } },
    o = { name = "terrain_forest", meshes = { "Orchard" } },
    h = { name = "terrain_hills", meshes = { "Hills" } },
    M = { name = "terrain_mountain", meshes = { "Mountain" }, isBlocked = true },
    w = { name = "terrain_field", meshes = { "Field" } },
    v = { name = "terrain_village", meshes = { "Village" } },
}

local function asset(name)
    return LuaUtils.GetABResource("MapTiles", name)
end

-- Makes one of the map's templates, and gives its transform.
function HexMap.Spawn(template, parent, position)
    local made = LuaUtils.InstantiateObj(parent, asset(template)).Transform
    made.Position = position
    return made
end

-- A cell's column and row, or those of its neighbours: 0 is itself, 1 to 6 lie clockwise from above, 7 to 18 in the next ring.
local function around(column, row, index)
    local offsets = column % 2 == 0 and HexUtils.even2 or HexUtils.radix2
    return column + offsets[2 * index], row + offsets[2 * index + 1]
end

function HexMap:Cell(column, row)
    return self.rows[row] and self.rows[row][column]
end

function HexMap:CellAt(point)
    return self:Cell(HexUtils.WorldToGridOld(point.x - self.left, point.z - self.top, nil, nil))
end

function HexMap:Neighbour(cell, index)
    return self:Cell(around(cell.column, cell.row, index))
end

-- Whether an army can walk straight from one cell to another.
function HexMap:IsWayClear(from, to)
    local steps = math.ceil(Vector3.Distance(from.position, to.position))
    for step = 1, steps do
        if self:CellAt(Vector3.Lerp(from.position, to.position, step / steps)).kind.isBlocked then
            return false
        end
    end
    return steps > 0
end

-- The corners of the cells within two rings, clockwise and relative to the middle one.
function HexMap:Outline(middle)
    local isInside = {}
    for index = 0, CellsWithinTwoRings - 1 do
        isInside[self:Neighbour(middle, index)] = true
    end

    local corners = {}
    for cell in pairs(isInside) do
        for side = 1, 6 do
            if not isInside[self:Neighbour(cell, side)] then
                local offset = HexUtils.GetVertexOff(side) * (2 / 3)
                corners[#corners + 1] = cell.position - middle.position + Vector3.New(offset.x, 0, offset.y)
            end
        end
    end
    table.sort(corners, function(a, b)
        return math.atan2(a.x, a.z) < math.atan2(b.x, b.z)
    end)
    return corners
end

local function isNearLand(map, cell, index)
    local neighbour = map:Neighbour(cell, index)
    return neighbour and neighbour.kind ~= Water
end

-- The water is paler the more land lies about it.
local function layShoals(map, cell, parent)
    local shores = 0
    for index = 1, 6 do
        shores = shores + (isNearLand(map, cell, index) and 1 or 0)
    end
    for _ = 1, math.min(shores, 2) do
        HexMap.Spawn("Shoal", parent, cell.position)
    end
end

local function layCastle(map, cell, parent)
    local castle = HexMap.Spawn("Castle", parent, cell.position)
    local alliance = Lands.Alliances[cell.alliance]
    castle:Find("Roofs"):GetComponent("MeshRenderer").OwnMaterial.Colour = Colour.FromHex(alliance.colour)
    LuaUtils.SetAllianceFlag(castle.SceneObject, cell.alliance)
    if map.hasBorders then
        local border = castle:Find("Border"):GetComponent("PolygonEdge")
        border:SetEdgePoints(map:Outline(cell), BorderWidth)
        border:SetColor(alliance.bright)
    end
end

-- Tiles of one kind differ by their place alone, so that the land looks the same on every visit.
local function layTile(_, cell, parent)
    local chance = cell.column * cell.column * 7 + cell.row * cell.row * 11 + cell.column * cell.row * 5 + math.floor(cell.column / 2)
    local tile = HexMap.Spawn("Tile", parent, cell.position)
    tile:GetComponent("MeshRenderer").Mesh = asset(cell.kind.meshes[chance % #cell.kind.meshes + 1])
    LuaUtils.SetRotationTF(tile, 0, chance % 7 * 60, 0)
end

local function read(map, land)
    local width, height = HexUtils.GridToWorldOld(#land[1] - 1, #land - 1, nil, nil)
    map.left, map.top = -width / 2, -height / 2
    for row = 0, #land - 1 do
        map.rows[row] = {}
        for column = 0, #land[1] - 1 do
            local sign = land[row + 1]:sub(column + 1, column + 1)
            local x, z = HexUtils.GridToWorldOld(column, row, nil, nil)
            local cell = { column = column, row = row, kind = Kinds[sign] or Castle, alliance = tonumber(sign) }
            cell.position = Vector3.New(map.left + x, 0, map.top + z)
            map.rows[row][column] = cell
            if cell.alliance then
                map.castles[cell.alliance] = cell
            end
        end
    end
end

-- Lays one of the Lands into the open scene. With borders, every castle needs two rings of cells about it.
function HexMap.Build(land, hasBorders)
    HexUtils.SetSize(ColumnPitch)
    local map = setmetatable({ rows = {}, castles = {}, hasBorders = hasBorders }, HexMap)
    read(map, land)

    local parent = Engine.SceneObject.Find("Main/Land").Transform
    for _, cells in pairs(map.rows) do
        for _, cell in pairs(cells) do
            local lay = cell.kind == Water and layShoals or cell.kind == Castle and layCastle or layTile
            lay(map, cell, parent)
        end
    end
    return map
end

return HexMap
