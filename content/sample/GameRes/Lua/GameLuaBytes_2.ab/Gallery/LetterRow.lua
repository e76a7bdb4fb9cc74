-- A letter that is read with a click, and swiped aside to be burnt. Its data has a sender, a subject's key and burn(row).
local Ui = require("Ui")

LetterRow = {}

local Kind = 2
local SlideWidth = 176

local rows = {}

DragItem.SetType(Kind)

function LetterRow.Init(id, transform, list)
    local shown = { root = transform }
    rows[id] = shown
    transform:GetComponent("DragItem"):Init(Kind, SlideWidth, list, transform.SceneObject, function()
        UIHelper.TipLan(shown.row.data.subject)
    end)
    Ui.OnClick(transform, "Burn", function()
        shown.row.data.burn(shown.row)
    end)
end

function LetterRow.SetData(id, row)
    local shown = rows[id]
    shown.row = row
    Ui.SetText(shown.root, "Item/Sender", row.data.sender)
    Ui.Translate(shown.root, { ["Item/Subject"] = row.data.subject, ["Burn/Label"] = "lists_burn" })
end

function LetterRow.Clear(id)
    rows[id].row = nil
end
