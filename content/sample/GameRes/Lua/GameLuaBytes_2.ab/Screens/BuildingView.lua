-- A pop-up about one building, over a blurred picture of what was on the screen.
local Ui = require("Ui")

BuildingView = {}

local root, view

function BuildingView.GetParameter()
    return Ui.Parameters("BuildingView", UILayer.Pupop, false)
end

function BuildingView.Init(transform, luaView)
    root, view = transform, luaView
    Ui.OnClick(root, "Frame/Close", Ui.Back)
    Ui.OnClick(root, "Shade", Ui.Back)
end

function BuildingView.Show(nameKey)
    Ui.Translate(root, { ["Frame/Title"] = nameKey, ["Frame/Text"] = nameKey .. "_text" })
    view:CreateBlurBackground(Ui.Get(root, "Blur", "TextureWidget"))
end
