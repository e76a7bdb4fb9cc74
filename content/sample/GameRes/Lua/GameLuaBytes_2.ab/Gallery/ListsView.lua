-- Three lists that reuse their rows: a very long one, one whose rows swipe open, and one that grows upwards.
local Ui = require("Ui")
require("RollRow")
require("LetterRow")

ListsView = {}

local SoldierCount, SoldierHeight = 10000, 90
local FirstLetters, LetterHeight, SubjectCount = 7, 110, 5
local FloorObjects = 9

local root, roll, letters, floors
local lettersCome

local function part(name)
    return LuaUtils.GetABResource("GalleryParts", name)
end

local function setUpList(path, rowName)
    local list = Ui.Get(root, path, "ScrollController")
    list:SetParent(list.SceneObject)
    list:AddTemplate(rowName, part(rowName))
    return list
end

local function describeRoll()
    Ui.SetText(root, "Roll/Note", LuaUtils.Format("lists_roll_note", roll.ItemDic.Count, GameUtils.GetMoneyNum(roll.Length)))
end

local function setUpRoll()
    local rows = {}
    for number = 1, SoldierCount do
        rows[number] = ScrollData.Create("RollRow", 0, SoldierHeight, number, 0)
    end

    roll = setUpList("Roll/List", "RollRow")
    roll.MoveCallBack = describeRoll
    roll:SetDataLua(rows, true)
    for button, index in pairs({ First = 0, Middle = SoldierCount / 2 - 1, Last = SoldierCount - 1 }) do
        Ui.OnClick(root, "Roll/" .. button, function()
            roll:MoveToCenter(roll:GetData(index), false)
        end)
    end
end

local function burn(row)
    letters:Remove(letters:GetIndex(row))
end

local function fetchLetter()
    lettersCome = lettersCome + 1
    local letter = { sender = RollRow.NameOf(lettersCome * 3), subject = "lists_subject_" .. lettersCome % SubjectCount + 1, burn = burn }
    local row = ScrollData.Create("LetterRow", 0, LetterHeight, letter, 0)
    letters:Insert(row, 0)
    letters:MoveTo(row)
end

local function setUpLetters()
    letters, lettersCome = setUpList("Letters/List", "LetterRow"), 0
    for _ = 1, FirstLetters do
        fetchLetter()
    end
    Ui.OnClick(root, "Letters/Fetch", fetchLetter)
end

local function setUpTower()
    floors = Ui.Get(root, "Tower/Ground/View/Floors", "UIWrapContentDownToUp")
    for index = 1, FloorObjects do
        LuaUtils.InstantiateObj(floors.Transform, part("Floor")).Name = "Floor" .. index
    end
    floors.ItemUpdated = function(floor, _, height)
        Ui.SetText(floor.Transform, "Name", LuaUtils.Format("lists_floor", height + 1))
    end
    floors:Init()
end

function ListsView.GetParameter()
    return Ui.Parameters("ListsView", UILayer.Default, false)
end

function ListsView.Init(transform)
    root = transform:Find("Frame")
    Ui.OnClick(root, "Close", Ui.Back)
    setUpRoll()
    setUpLetters()
    setUpTower()
end

function ListsView.LanguageText()
    Ui.Translate(root, {
        Title = "gallery_lists",
        ["Roll/Heading"] = "lists_roll",
        ["Roll/First/Label"] = "lists_first",
        ["Roll/Middle/Label"] = "lists_middle",
        ["Roll/Last/Label"] = "lists_last",
        ["Letters/Heading"] = "lists_letters",
        ["Letters/Note"] = "lists_letters_note",
        ["Letters/Fetch/Label"] = "lists_fetch",
        ["Tower/Heading"] = "lists_tower",
        ["Tower/Note"] = "lists_tower_note",
    })
    roll:Refresh()
    letters:Refresh()
    floors:UpdateAllChilds()
end

function ListsView.Dispose()
    roll:Dispose()
    letters:Dispose()
end
