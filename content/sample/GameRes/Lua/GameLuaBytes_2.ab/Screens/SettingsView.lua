-- Sound, language, and the two ways of starting over.
local Events = require("Events")
local Ui = require("Ui")

SettingsView = {}

local root

local function bindSwitch(name, apply)
    local toggle = Ui.Get(root, "Frame/" .. name, "Toggle")
    toggle.Value = Engine.StoredSettings.GetInt(name, 1) == 1
    toggle.Changed:Add(function()
        Engine.StoredSettings.SetInt(name, toggle.Value and 1 or 0)
        apply(toggle.Value)
    end)
end

-- The texts are read on another thread: the screens are told once this one's title has changed to the new language's.
local function showTextsWhenLoaded()
    if Ui.Text("settings_title") ~= "settings_title" then
        Beats.Update.Remove(showTextsWhenLoaded)
        UIManager.Instance:LanguageChange()
        SettingsView.LanguageText()
    end
end

local function switchLanguage()
    local language = LuaUtils.GetCurLanguageCode() == "en" and "German" or "English"
    LuaUtils.Load(language, function()
        LuaUtils.SettingsSetString("Language", language)
        LuaUtils.SetSystemLanguage()
        Beats.Update.Add(showTextsWhenLoaded)
    end)
end

function SettingsView.GetParameter()
    return Ui.Parameters("SettingsView", UILayer.Default, false)
end

function SettingsView.Init(transform)
    root = transform
    bindSwitch("Music", LuaUtils.IsMusic)
    bindSwitch("Sound", LuaUtils.IsSound)
    Ui.OnClick(root, "Frame/Close", Ui.Back)
    Ui.OnClick(root, "Frame/Language", switchLanguage)
    Ui.OnClick(root, "Frame/News", Ui.Opens("NewsView"))
    Ui.OnClick(root, "Frame/Repair", function()
        LuaUtilsCallAfterCheckGlobalVersionCode.Repair()
    end)
    Ui.OnClick(root, "Frame/Restart", function()
        LuaUtils.SendMessage(Events.ReStartNewGame)
    end)
end

function SettingsView.LanguageText()
    Ui.Translate(root, {
        ["Frame/Title"] = "settings_title",
        ["Frame/Music/Label"] = "settings_music",
        ["Frame/Sound/Label"] = "settings_sound",
        ["Frame/Language/Label"] = "settings_other_language",
        ["Frame/News/Label"] = "news_title",
        ["Frame/Repair/Label"] = "settings_repair",
        ["Frame/Restart/Label"] = "settings_restart",
    })
end

function SettingsView.Show()
    Ui.SetText(root, "Frame/Version", Global.versionString)
end
