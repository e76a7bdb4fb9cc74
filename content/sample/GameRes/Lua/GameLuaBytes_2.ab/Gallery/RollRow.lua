-- A row of the muster roll. Its data is the soldier's number, from which all else follows.
local Ui = require("Ui")

RollRow = {}

local Names = { "Aldous", "Maud", "Godric", "Edith", "Osbert", "Rohese", "Wulfric", "Isolde", "Baldwin", "Sabine", "Hamo" }
local Homes = { "Ashby", "Thornton", "Redmere", "Oakley", "Stanmoor", "Fenwick", "Highgate" }
local Arms = { "icon_swords", "icon_shield", "icon_flag", "icon_hammer" }

local rows = {}

local function pick(choices, number)
    return choices[(number - 1) % #choices + 1]
end

function RollRow.NameOf(number)
    return pick(Names, number) .. " " .. pick(Homes, number)
end

function RollRow.Init(id, transform)
    rows[id] = {
        icon = Ui.Get(transform, "Icon", "SpriteWidget"),
        name = Ui.Get(transform, "Name", "Label"),
        number = Ui.Get(transform, "Number", "Label"),
    }
end

function RollRow.SetData(id, row)
    local widgets, number = rows[id], row.data
    widgets.icon.SpriteName = pick(Arms, number)
    widgets.name.Text = RollRow.NameOf(number)
    widgets.number.Text = GameUtils.GetMoneyNum(number)
end
