-- Translations whose address the scripts build themselves. The client hands each answer back with the tags of its request.
local json = require("cjson.safe")

TranslateManager = {}

local Library = LuaUtilsCallAfterCheckGlobalVersionCode
local Channel, TimeOutSeconds = 1, 5

local waiting, lastId = {}, 0

local function escape(text)
    return (text:gsub("%W", function(character)
        return ("%%%02X"):format(character:byte())
    end))
end

-- Passes the translation to a function, or nil when there is none.
function TranslateManager.Translate(text, language, onAnswer)
    lastId = lastId + 1
    waiting[lastId] = onAnswer

    -- The sample's translation service stands beside its upload service.
    local service = Library.getHeadUploadUrl():gsub("upload$", "translate")
    Library.SendTranslate(("%s?target=%s&q=%s"):format(service, language, escape(text)), Channel, lastId, TimeOutSeconds)
end

-- The text is empty after a failure or a time-out.
function TranslateManager.JsonReturn(text, _, id)
    local onAnswer, answer = waiting[id], json.decode(text)
    waiting[id] = nil
    if onAnswer then
        onAnswer(type(answer) == "table" and answer.code == "1" and answer.translatedText or nil)
    end
end
