-- Fetches a battle's record, and turns it into a list of commands in order of time.
local pb = require("pb")

local BattleRecord = {}

local FrameSeconds = 0.1

pb.load(LuaUtils.GetABResource("ProtoLuaBytes", "battle_replay").Text, "battle_replay.proto")

-- The commands that the sample shows, each by the name of its message.
local Command = pb.enum("slg.protocol.BattleCommand")
local Names = {
    [Command.CREATE_UNIT] = "CreateUnit",
    [Command.UNIT_MOVE] = "UnitMove",
    [Command.CHANGE_ANIM] = "ChangeAnim",
    [Command.PLAY_UNIT_HIT_EFFECT] = "PlayUnitHitEffect",
    [Command.SET_UNIT_HP] = "SetUnitHp",
    [Command.UNIT_DEATH] = "UnitDeath",
    [Command.ADD_BULLET_OBJ] = "AddBulletObj",
    [Command.THE_BULLET_HIT] = "TheBulletHit",
    [Command.BATTLE_END] = "BattleEnd",
}

local function commandsOf(record)
    local commands = {}
    for _, frame in ipairs(record.msgDetail:ToTable()) do
        for _, detail in ipairs(frame.msgDetail:ToTable()) do
            local name = Names[detail.msgCMD]
            if name then
                local message = pb.decode("slg.protocol." .. name .. "Msg", detail.data)
                commands[#commands + 1] = { time = frame.frame * FrameSeconds, name = name, message = message }
            end
        end
    end
    return commands
end

-- The function gets the commands, or nil when the record cannot be had.
function BattleRecord.Fetch(battleId, onFetched)
    BattleRecordLoadManager.Instance:Load(battleId, LuaDBHelper.SysTime, function(_, record)
        onFetched(record and commandsOf(record))
    end)
end

-- A record's positions lie on the ground.
function BattleRecord.Point(position, height)
    return Vector3.New(position.posX, height or 0, position.posY)
end

return BattleRecord
