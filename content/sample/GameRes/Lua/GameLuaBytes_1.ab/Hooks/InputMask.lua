-- Blocks input from the request for a screen until it opens or is given up, which takes a while when its archive is downloaded.
local Events = require("Events")

local InputMask = {}

local pending = {}

-- The message also comes for causes other than a screen; their prompts block input themselves.
Events.Listen(Events.NetMaskTag, InputMask, function(kind, isOn, screen)
    if kind == "ui" and screen then
        pending[screen] = isOn or nil
        UIManager.Instance:ScreenMask(next(pending) ~= nil)
    end
end)

return InputMask
