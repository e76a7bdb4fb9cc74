-- The player's picture on the upload server.
local json = require("cjson.safe")

local Portrait = {}

local Library = LuaUtilsCallAfterCheckGlobalVersionCode
-- Only the picture's digest is kept: the address it is fetched from is the build's, never one that the stored settings give.
local DigestKey = "PortraitDigest"
local Size = 384

-- A new picture of the largest square in the middle of another.
function Portrait.Crop(texture)
    local side = math.min(texture.Width, texture.Height)
    return LuaUtils.cutTexture(texture, (texture.Width - side) / 2, (texture.Height - side) / 2, side, side, Size, Size)
end

-- Tells a function whether the server has taken it.
function Portrait.Upload(texture, onAnswer)
    local player, realm = Int64.ToString(Global.ssoPlayerId), tostring(Global.ssoServerId)
    ImageManager.Instance.loadImageHelper:uploadImage(Library.getHeadUploadUrl(), texture, Global.ssoServerToken, player, realm,
        function(isSuccess, text)
            local answer = isSuccess and json.decode(text)
            local isStored = type(answer) == "table" and type(answer.md5) == "string" and answer.md5:find("^%x+$") ~= nil
            if isStored then
                LuaUtils.SettingsSetString(DigestKey, answer.md5)
            end
            onAnswer(isStored)
        end)
end

-- Shows the last upload, if there has been one. Once fetched it comes from the file cache, whether its server is there or not.
function Portrait.Show(widget)
    local digest = LuaUtils.SettingsGetString(DigestKey)
    if digest:find("^%x+$") then
        ImageManager.Instance.loadImageHelper:LoadImage(widget, Library.getHeadDownloadUrl() .. digest .. ".png")
    end
end

return Portrait
