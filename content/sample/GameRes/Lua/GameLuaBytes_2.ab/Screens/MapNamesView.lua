-- The castles' names. On the layer Scene they stay under every other screen, and gestures pass through them.
local Lands = require("Lands")
local Ui = require("Ui")

MapNamesView = {}

local BelowCastle = Vector3.New(0, 0, -3)

local root

function MapNamesView.GetParameter()
    return Ui.Parameters("MapNamesView", UILayer.Scene, false)
end

function MapNamesView.Init(transform)
    root = transform
end

function MapNamesView.LanguageText()
    for number, alliance in ipairs(Lands.Alliances) do
        Ui.SetText(root, "Plate" .. number .. "/Name", Ui.Text(alliance.name))
    end
end

function MapNamesView.Show(castles)
    for number, cell in ipairs(castles) do
        Ui.Get(root, "Plate" .. number, "FollowPosition").position = cell.position + BelowCastle
    end
end
