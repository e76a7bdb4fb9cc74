-- A card about the marked hexagon.
local Ui = require("Ui")

MapOperateView = {}

local root

function MapOperateView.GetParameter()
    return Ui.Parameters("MapOperateView", UILayer.Secondary, false)
end

function MapOperateView.Init(transform)
    root = transform
    Ui.OnClick(root, "Card/March", require("WorldMap").March)
end

function MapOperateView.LanguageText()
    Ui.Translate(root, { ["Card/March/Label"] = "map_march", ["Card/NoWay"] = "map_no_way" })
end

function MapOperateView.Show(cell, canMarch)
    Ui.SetText(root, "Card/Name", Ui.Text(cell.kind.name))
    Ui.SetText(root, "Card/Place", LuaUtils.Format("map_place", cell.column, cell.row))
    Ui.SetActive(root, "Card/March", canMarch)
    Ui.SetActive(root, "Card/NoWay", not canMarch)
end
