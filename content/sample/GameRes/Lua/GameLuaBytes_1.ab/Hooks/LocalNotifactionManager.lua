-- Reminders for a player who has left the game in the background.
LocalNotifactionManager = {}

local HarvestSeconds = 600

function LocalNotifactionManager.CreateLocalNotifaction()
    LuaUtils.AddLocalNotification(Engine.App.ProductName, LuaUtils.GetLanguage("notice_harvest", true), HarvestSeconds, "harvest")
end
