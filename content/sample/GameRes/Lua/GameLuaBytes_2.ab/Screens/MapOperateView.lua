-- What lies over the world map: the castles' names, a card about the marked hexagon, and the way to the overview.
local Events = require("Events")
local Lands = require("Lands")
local Ui = require("Ui")
local WorldMap = require("WorldMap")

MapOperateView = {}

local BelowCastle = Vector3.New(0, 0, -3)

local root

local function showCard(cell, canMarch)
    Ui.SetActive(root, "Card", cell ~= nil)
    if cell then
        Ui.SetText(root, "Card/Name", Ui.Text(cell.kind.name))
        Ui.SetText(root, "Card/Place", LuaUtils.Format("map_place", cell.column, cell.row))
        Ui.SetActive(root, "Card/March", canMarch)
        Ui.SetActive(root, "Card/NoWay", not canMarch)
    end
end

function MapOperateView.GetParameter()
    return Ui.Parameters("MapOperateView", UILayer.Scene, false)
end

function MapOperateView.Init(transform)
    root = transform
    Ui.OnClick(root, "Card/March", WorldMap.March)
    Ui.OnClick(root, "Overview", function()
        SceneManager.GoTo(SceneManager.MiniMap)
    end)
end

function MapOperateView.LanguageText()
    Ui.Translate(root, { ["Card/March/Label"] = "map_march", ["Card/NoWay"] = "map_no_way", ["Overview/Caption"] = "map_overview" })
    for number, alliance in ipairs(Lands.Alliances) do
        Ui.SetText(root, "Plate" .. number .. "/Name", Ui.Text(alliance.name))
    end
end

function MapOperateView.Show(castles)
    for number, cell in ipairs(castles) do
        Ui.Get(root, "Plate" .. number, "FollowPosition").position = cell.position + BelowCastle
    end
    showCard(nil)
    Events.Listen("CellMarked", MapOperateView, showCard)
end

function MapOperateView.Hide()
    Events.Forget(MapOperateView)
end

MapOperateView.Dispose = MapOperateView.Hide
