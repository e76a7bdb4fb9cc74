-- A card about the marked hexagon.
local Ui = require("Ui")

MapOperateView = {}

local root

-- What the card says where the March button is not: why not.
local note = "map_no_way"

function MapOperateView.GetParameter()
    return Ui.Parameters("MapOperateView", UILayer.Secondary, false)
end

function MapOperateView.Init(transform)
    root = transform
    Ui.OnClick(root, "Card/March", require("WorldMap").March)
end

function MapOperateView.LanguageText()
    Ui.Translate(root, { ["Card/March/Label"] = "map_march", ["Card/NoWay"] = note })
end

-- isHome: the cell is the player's own castle, where an army has nowhere to march.
function MapOperateView.Show(cell, canMarch, isHome)
    note = isHome and "map_home" or "map_no_way"
    Ui.SetText(root, "Card/Name", Ui.Text(cell.kind.name))
    Ui.SetText(root, "Card/Place", LuaUtils.Format("map_place", cell.column, cell.row))
    Ui.SetText(root, "Card/NoWay", Ui.Text(note))
    Ui.SetActive(root, "Card/March", canMarch and not isHome)
    Ui.SetActive(root, "Card/NoWay", isHome or not canMarch)
end
