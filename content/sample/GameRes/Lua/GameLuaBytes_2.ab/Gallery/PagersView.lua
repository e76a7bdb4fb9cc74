-- A pager that loops and turns by itself, and a carousel.
local Dots = require("Dots")
local Ui = require("Ui")

PagersView = {}

local Tidings = { "food", "swords", "hammer", "map" }
local Treasures = { "crown", "gem", "gold", "shield", "star", "chest", "hourglass", "flag" }
local PageWidth = 1240

local root, pager, carousel

local function showTiding(page, number)
    local tiding = Tidings[number + 1]
    if tiding then
        Ui.Get(page, "Icon", "SpriteWidget").SpriteName = "icon_" .. tiding
        Ui.Translate(page, { Headline = "tiding_" .. tiding, Text = "tiding_" .. tiding .. "_text" })
    end
end

local function showTreasure(item, treasure)
    Ui.Get(item.Transform, "Icon", "SpriteWidget").SpriteName = "icon_" .. treasure
    Ui.Translate(item.Transform, { Name = "treasure_" .. treasure })
end

local function nameChosen(_, treasure)
    Ui.SetText(root, "Treasury/Chosen", LuaUtils.Format("pagers_chosen", Ui.Text("treasure_" .. treasure)))
end

local function bindArrows(path, turn)
    Ui.OnClick(root, path .. "/Previous", function() turn(false) end)
    Ui.OnClick(root, path .. "/Next", function() turn(true) end)
end

local function setUpPager()
    pager = Ui.Get(root, "Tidings/Pager", "DragPage")
    local paintDots = Dots.Fill(Ui.Find(root, "Tidings/Dots"), #Tidings)
    local callbacks = DragPageEntity.Create(nil, function() paintDots(pager.CurrentPage) end, showTiding)
    pager:SetDataLua(callbacks, #Tidings, PageWidth, true, true)
    bindArrows("Tidings", function(isForward) pager:SetPageTween(isForward) end)
end

local function setUpCarousel()
    carousel = Ui.Get(root, "Treasury/Carousel", "DragPanel")
    carousel:Init(showTreasure, nameChosen)
    bindArrows("Treasury", function(isForward) carousel:TurnNext(isForward) end)
end

function PagersView.GetParameter()
    return Ui.Parameters("PagersView", UILayer.Default, false)
end

function PagersView.Init(transform)
    root = transform:Find("Frame")
    Ui.OnClick(root, "Close", Ui.Back)
    setUpPager()
    setUpCarousel()
end

function PagersView.LanguageText()
    Ui.Translate(root, { Title = "gallery_pagers", ["Treasury/Heading"] = "pagers_treasury" })
end

function PagersView.Show()
    pager:SetPage(0)
    carousel:SetLuaData(Treasures)
    carousel:SetItemData(0)
end

function PagersView.Hide()
    pager:Clear()
    carousel:Reset()
end
