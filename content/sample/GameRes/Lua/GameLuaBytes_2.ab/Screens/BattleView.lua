-- The screen over a battle: a bar over every unit, the strength of both armies, and at the end the outcome.
local Battle = require("Battle")
local Events = require("Events")
local Ui = require("Ui")

BattleView = {}

local Sides = { { path = "Armies/Own", bar = "bar_water" }, { path = "Armies/Enemy", bar = "bar_crimson" } }

local root, bars

local function addBar(unit)
    local bar = LuaUtils.InstantiateObj(Ui.Find(root, "Bars"), Ui.Find(root, "Bar").SceneObject).Transform
    Ui.Get(bar, "Fill", "SpriteWidget").SpriteName = Sides[unit.team].bar
    bar:GetComponent("FollowPosition").target = unit.transform:Find("Overhead")
    return bar
end

local function showStrength(team)
    local life, count = 0, 0
    for unit in pairs(bars) do
        if unit.team == team then
            life, count = life + unit.life, count + 1
        end
    end
    Ui.Get(root, Sides[team].path, "Slider").Value = life / count
end

local function showUnit(unit)
    bars[unit] = bars[unit] or addBar(unit)
    Ui.Get(bars[unit], "Fill", "SpriteWidget").FillAmount = unit.life
    bars[unit].SceneObject:SetActive(unit.life > 0)
    showStrength(unit.team)
end

local function showOutcome(isWin)
    Ui.Translate(root, {
        ["Outcome/Plaque/Title"] = isWin and "battle_victory" or "battle_defeat",
        ["Outcome/Plaque/Text"] = isWin and "battle_victory_text" or "battle_defeat_text",
    })
    Ui.Get(root, "Outcome/Plaque/Icon", "SpriteWidget").SpriteName = isWin and "icon_crown" or "icon_shield"
    for _, path in ipairs({ "Armies", "Bars", "Corner" }) do
        Ui.SetActive(root, path, false)
    end
    Ui.SetActive(root, "Outcome", true)
    LuaUtils.NewPlaySound(isWin and "sfx_reward" or "sfx_ui_open")
end

local function goHome()
    if SceneManager.Is(SceneManager.Battle) then
        SceneManager.GoTo(SceneManager.Castle)
    end
end

function BattleView.GetParameter()
    return Ui.Parameters("BattleView", UILayer.Default, false)
end

function BattleView.Init(transform)
    root, bars = transform, {}
    Ui.OnClick(root, "Corner/Leave", goHome)
    Ui.OnClick(root, "Outcome/Foot/Home", goHome)
end

function BattleView.LanguageText()
    Ui.Translate(root, {
        ["Armies/Own/Name"] = "battle_own",
        ["Armies/Enemy/Name"] = "battle_enemy",
        ["Corner/Leave/Caption"] = "battle_leave",
        ["Outcome/Foot/Home/Label"] = "battle_home",
    })
end

function BattleView.Show()
    for _, unit in pairs(Battle.units) do
        showUnit(unit)
    end
    Events.Listen("UnitChanged", BattleView, showUnit)
    Events.Listen("BattleEnded", BattleView, showOutcome)
end

function BattleView.Hide()
    Events.Forget(BattleView)
end

BattleView.Dispose = BattleView.Hide
