-- A dummy with a layered health bar, a blow that locks its button, and the tutorial's mask.
local Ui = require("Ui")

YardView = {}

local Library = LuaUtilsCallAfterCheckGlobalVersionCode
local Layers, FullHealth = 5, 50000
local StrikeDamage, SmiteDamage, MendGain = 3700, 17300, 8000

-- As long as the dial beside the button takes to drain.
local RestSeconds = 4

-- The row of SoundConfig whose three variants take turns.
local HitSound = 339

local root, bar, guide
local health

local function say(text)
    Ui.SetText(root, "Ring/Bubble/Label", text)
end

-- A bar that has run out removes its component, so every dummy gets a new one.
local function standDummyUp()
    if Exists(bar) then
        bar:Destroy()
    end
    bar, health = Ui.Find(root, "Ring/Health").SceneObject:AddComponent("MultiplyBloodBar"), FullHealth
    bar:InitBlood(Layers, FullHealth)
    say(Ui.Text("yard_taunt"))
end

local function changeHealth(amount)
    health = health + amount
    bar:ChangeBlood(amount)
    say(health > 0 and GameUtils.GetMoneyNum(health) or Ui.Text("yard_yield"))
end

local function hit(damage)
    if health > 0 then
        changeHealth(-damage)
        Ui.Get(root, "Ring/Dummy", "RotationTween"):Replay(Vector3.New(0, 0, 0), Vector3.New(0, 0, -8 - damage / 1000))
        LuaUtils.PlaySound(HitSound)
    end
end

local function strike()
    hit(StrikeDamage)
end

local function smite(button)
    hit(SmiteDamage)
    Library.LockBtn(button, -104, 4, -1, RestSeconds, 0)
    Ui.SetActive(root, "Drill/Rest", false)
    Ui.SetActive(root, "Drill/Rest", true)
end

local function mend()
    if health > 0 then
        changeHealth(math.min(MendGain, FullHealth - health))
    else
        standDummyUp()
    end
end

local function followTarget()
    guide:UpdatePos()
end

local function endGuide()
    if guide then
        Beats.Update.Remove(followTarget)
        guide:Dispose()
        guide = nil
    end
end

local function startGuide()
    guide = Modal.New(function()
        endGuide()
        strike()
    end)
    guide:SetRect(Ui.Find(root, "Drill/Strike").SceneObject, true)
    Beats.Update.Add(followTarget)
    say(Ui.Text("yard_guide_hint"))
end

function YardView.GetParameter()
    return Ui.Parameters("YardView", UILayer.Default, false)
end

function YardView.Init(transform)
    root = transform:Find("Frame")
    Ui.OnClick(root, "Close", Ui.Back)
    for button, action in pairs({ Strike = strike, Smite = smite, Mend = mend, Guide = startGuide }) do
        Ui.OnClick(root, "Drill/" .. button, action)
    end
    Ui.Get(root, "Ring/Bubble", "FollowPosition").target = Ui.Get(root, "Ring/Dummy", "HangPoints"):GetHangPointByName("Head")
end

function YardView.LanguageText()
    Ui.Translate(root, {
        Title = "gallery_yard",
        ["Drill/Heading"] = "yard_drill",
        ["Drill/Strike/Label"] = "yard_strike",
        ["Drill/Smite/Label"] = "yard_smite",
        ["Drill/Mend/Label"] = "yard_mend",
        ["Drill/Guide/Label"] = "yard_guide",
        ["Drill/Note"] = "yard_note",
        ["Purse/Heading"] = "yard_purse",
    })
end

function YardView.Show()
    standDummyUp()
    for _, resource in ipairs({ "gold", "wood" }) do
        LuaUtils.AddPropertyLabel(resource, Ui.Get(root, "Purse/" .. resource .. "/Amount", "Label"))
    end
end

function YardView.Hide()
    endGuide()
    Ui.SetActive(root, "Drill/Rest", false)
end

YardView.Dispose = endGuide
