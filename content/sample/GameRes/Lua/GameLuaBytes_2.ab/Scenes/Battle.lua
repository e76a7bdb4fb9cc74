-- Replays the player's latest battle. The server has fought it; this only shows what the record says.
local BattleArrow = require("BattleArrow")
local BattleRecord = require("BattleRecord")
local BattleUnit = require("BattleUnit")
local Events = require("Events")
local Player = require("Player")

local Battle = { units = {} }

-- The banners wave on track 0.
local OutcomeTrack = 1

local commands, played, clock
local field, arrows

-- One function a command.
local play = {}

function play.CreateUnit(message)
    Battle.units[message.unitId] = BattleUnit.New(message, field)
end

function play.UnitMove(message)
    Battle.units[message.unitId]:MoveTo(message.position, message.rotate)
end

function play.ChangeAnim(message)
    Battle.units[message.unitId]:Act(message.action)
end

function play.PlayUnitHitEffect(message)
    Battle.units[message.unitId]:ShowHit(message.effectName)
end

function play.SetUnitHp(message)
    Battle.units[message.unitId]:SetLife(message.remainLifeRate)
end

function play.UnitDeath(message)
    Battle.units[message.unitId]:Die()
end

function play.AddBulletObj(message)
    arrows[message.bulletId] = BattleArrow.New(message, field)
end

function play.TheBulletHit(message)
    arrows[message.bulletId]:Land()
    arrows[message.bulletId] = nil
end

function play.BattleEnd(message)
    local beaten = field:Find(message.isWin and "EnemyBanner/Cloth" or "OwnBanner/Cloth")
    beaten:GetComponent("PuppetAnimation"):PlayAni(OutcomeTrack, "strike", false)
    Events.Raise("BattleEnded", message.isWin)
end

-- The record is fetched first, so that a player who cannot have it stays where they are.
function Battle.Watch()
    local from = LuaDBHelper.GetSceneState()
    BattleRecord.Fetch(Player.Get("battleId"), function(fetched)
        if not fetched then
            UIHelper.TipLan("battle_no_record", true)
        elseif SceneManager.Is(from) then
            commands = fetched
            SceneManager.GoTo(SceneManager.Battle)
        end
    end)
end

function Battle.NeedRes()
    return { "Armies", "Effects", "BattleView" }
end

function Battle.Enter(root)
    field, arrows, played, clock = root.Transform, {}, 0, 0
    UIManager.Instance:ShowLuaNew("BattleView")
end

function Battle.Update(seconds)
    clock = clock + seconds
    while commands[played + 1] and commands[played + 1].time <= clock do
        played = played + 1
        play[commands[played].name](commands[played].message)
    end

    for _, unit in pairs(Battle.units) do
        unit:Update(seconds)
    end
    for _, arrow in pairs(arrows) do
        arrow:Update(seconds)
    end
end

function Battle.Exit()
    UIManager.Instance:Destroy("BattleView", false)
    Battle.units, field, arrows = {}, nil, nil
end

return Battle
