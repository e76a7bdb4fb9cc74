-- The raid before the gate. The timeline tells the story; this starts it and answers its broadcasts.
local Events = require("Events")
local Player = require("Player")
local Ui = require("Ui")

require("CastleCGTimeLineInterface")
require("CityOutBattleView")

local Outskirts = {}

-- The length of the timeline's last hold.
local HoldSeconds = 0.5

local director

-- By the name of a broadcast's first object.
local answers = {}

function answers.Skip()
    CityOutBattleView.BattleFinish()
end

function answers.Victory(payload)
    local banner = payload[0]
    banner:SetActive(true)
    Ui.Translate(banner.Transform, { ["Banner/Title"] = payload[#payload - 1], ["Continue/Label"] = "story_continue" })
    Ui.SetActive(director.Transform, "UI/Skip", false)
end

function answers.Continue(payload)
    payload[0]:SetActive(false)
    director.Time = director.Time + HoldSeconds
end

local function onBroadcast(payload)
    answers[payload[0].Name](payload)
end

local function onCheckPoint(report)
    print("check point", report[1], report[2])
end

function Outskirts.Enter(root)
    UIManager.Instance:Hide("MainView")
    LuaUtils.NewPlayMusic("M_Battle")
    LuaUtils.SettingsSetString("TimeLinePlayerId", Player.profile.name)
    Ui.Translate(root.Transform, { ["UI/Skip/Label"] = "story_skip" })
    Events.Listen(Events.TimeLineObjects, Outskirts, onBroadcast)
    Events.Listen(Events.TimeLineSendCheckPoint, Outskirts, onCheckPoint)

    director = root:GetComponent("TimelineDirector")
    director:Play(root:GetComponent("UseAssets").winAsset)
end

function Outskirts.Exit()
    Events.Forget(Outskirts)
    director:Stop()
    director = nil
end

return Outskirts
