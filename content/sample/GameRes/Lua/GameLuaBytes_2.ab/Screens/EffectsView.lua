-- Rewards in flight, particles in a scroll view, and the two kinds of prize wheel.
local Events = require("Events")
local Ui = require("Ui")

EffectsView = {}

-- Clockwise from the top of the wheel, and from the first corner of the round.
local Prizes = { "gold", "food", "gem", "wood", "crown", "stone", "star", "shield" }

local root
local glimmers = {}

local function claim()
    local item, bag = Ui.Find(root, "Reward/Item"), Ui.Find(root, "Reward/Bag/Landing")
    LuaUtils.NewPlaySound("sfx_collect")
    ItemHarvestManager.Instance:Play(bag, item, 1, "icon_gem")
    ItemHarvestManager.Instance:PlayEffect("Comet", bag, item, 0, 8)
end

local function clipAgain()
    LuaUtils.ReClipCnt(Ui.Get(root, "Relics/List", "ParticleSystemClipper"))
end

local function disenchant()
    for _, glimmer in ipairs(glimmers) do
        LuaUtils.RemoveParticle(glimmer)
    end
    glimmers = {}
end

-- "Glimmer" is only on the CDN. The first effects are handed out empty, and appear when it has come.
local function enchant()
    disenchant()
    local list = Ui.Find(root, "Relics/List")
    for index = 1, list.ChildCount do
        local relic = list:GetChild(index - 1)
        glimmers[index] = LuaUtils.AddParticle("Glimmer", "Glimmer", -1, relic, false, true)
        glimmers[index]:SetFollowWidget(relic.SceneObject, 1, false)
    end
    clipAgain()
end

local function spinWheel(prize, onStopped)
    local dial = DialEffect.GetDialEffect(Ui.Find(root, "Wheel/Disc").SceneObject)
    dial:Reset()
    dial:SetDialAngle(360 - 360 * (prize - 1) / #Prizes, onStopped)
end

local function spinRound(prize, onStopped)
    local slots, light = Ui.Find(root, "Round/Slots"), Ui.Find(root, "Round/Light")
    DialNewEffect.GetDialEffect(slots.SceneObject):SetInitData(#Prizes, prize, function(slot)
        light.Position = slots:GetChild(slot - 1).Position
    end, onStopped)
end

-- Draws a prize and names it, as a server would, and then has the wheel stop on it.
local function bindWheel(card, spin)
    local isSpinning = false
    Ui.OnClick(root, card .. "/Go", function()
        if isSpinning then
            return
        end

        local prize = math.random(#Prizes)
        local name = Ui.Text("prize_" .. Prizes[prize])
        isSpinning = true
        Ui.SetText(root, card .. "/Note", LuaUtils.Format("effects_drawn", name))
        spin(prize, function()
            isSpinning = false
            Ui.SetText(root, card .. "/Note", LuaUtils.Format("effects_won", name))
            LuaUtils.NewPlaySound("sfx_reward")
        end)
    end)
end

function EffectsView.GetParameter()
    return Ui.Parameters("EffectsView", UILayer.Default, false)
end

function EffectsView.Init(transform)
    root = Ui.Find(transform, "Frame")
    Ui.OnClick(root, "Close", Ui.Back)
    Ui.OnClick(root, "Reward/Go", claim)
    Ui.OnClick(root, "Relics/Go", enchant)
    bindWheel("Wheel", spinWheel)
    bindWheel("Round", spinRound)

    local stop = Ui.Get(root, "Reward/StopTime", "Toggle")
    stop.Changed:Add(function()
        Engine.Time.Scale = stop.Value and 0 or 1
    end)
end

function EffectsView.LanguageText()
    Ui.Translate(root, {
        ["Title"] = "effects_title",
        ["Reward/Heading"] = "effects_reward",
        ["Reward/StopTime/Label"] = "effects_stop_time",
        ["Reward/Go/Label"] = "effects_claim",
        ["Relics/Heading"] = "effects_relics",
        ["Relics/Note"] = "effects_relics_note",
        ["Relics/Go/Label"] = "effects_enchant",
        ["Wheel/Heading"] = "effects_wheel",
        ["Wheel/Note"] = "effects_luck",
        ["Wheel/Go/Label"] = "effects_spin",
        ["Round/Heading"] = "effects_ring",
        ["Round/Note"] = "effects_luck",
        ["Round/Go/Label"] = "effects_spin",
    })
end

function EffectsView.Show()
    Ui.Get(root, "Reward/StopTime", "Toggle").Value = false
    Events.Listen(Events.LoadComplete, EffectsView, clipAgain)
end

function EffectsView.Hide()
    Engine.Time.Scale = 1
    Events.Forget(EffectsView)
    disenchant()
end

EffectsView.Dispose = EffectsView.Hide
