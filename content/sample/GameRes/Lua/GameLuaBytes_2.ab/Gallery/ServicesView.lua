-- What the publisher and the device do for a game: translation, pictures, toasts, the clipboard, notifications and help pages.
local Portrait = require("Portrait")
local Ui = require("Ui")
require("TranslateManager")

ServicesView = {}

local FirstLine = "The enemy is at the gate"
local ReminderSeconds = 5

local root, portrait

local function toast(key)
    NativeCall.ShowToast(Ui.Text(key))
end

local function line()
    return Ui.Get(root, "Translation/Line", "TextInput").Text
end

local function showTranslation(text)
    if Exists(root) then
        Ui.SetText(root, "Translation/Result", text or Ui.Text("services_no_translation"))
    end
end

-- The client has two ways to the translation service, and each language here takes one.
local function translateToGerman()
    GoogleTranslate.GetInstance():TranslateLanguage("", "de", line(), function(_, _, text)
        showTranslation(text)
    end)
end

local function translateToFrench()
    TranslateManager.Translate(line(), "fr", showTranslation)
end

local function copy()
    LuaUtils.CopyTextToClipboard(Ui.Get(root, "Translation/Result", "Label").Text)
    toast("services_copied")
end

local function showPicture(texture)
    if not texture then
        toast("services_no_picture")
    elseif Exists(portrait) then
        portrait.Texture = Portrait.Crop(texture)
        texture:Destroy()
    end
end

local actions = {
    ["Translation/German"] = translateToGerman,
    ["Translation/French"] = translateToFrench,
    ["Translation/Copy"] = copy,
    ["Portrait/Pick"] = function()
        NativeCall.OpenPhoto(showPicture, Ui.Text("services_no_gallery"))
    end,
    ["Portrait/Camera"] = function()
        NativeCall.OpenCamera(showPicture, Ui.Text("services_no_camera"))
    end,
    ["Portrait/Upload"] = function()
        Portrait.Upload(portrait.Texture, function(isStored)
            toast(isStored and "services_uploaded" or "UploadPhotoFail")
        end)
    end,
    ["Portrait/Save"] = function()
        NativeCall.SavePhoto(portrait.Texture)
    end,
    ["Device/Toast/Button"] = function()
        toast("services_toast_text")
    end,
    ["Device/Remind/Button"] = function()
        LuaUtils.AddLocalNotification(Engine.App.ProductName, Ui.Text("services_reminder"), ReminderSeconds, "gallery")
        toast("services_reminder_set")
    end,
    ["Device/Help/Button"] = function()
        LuaDBHelper.HelperCenter("")
    end,
}

function ServicesView.GetParameter()
    return Ui.Parameters("ServicesView", UILayer.Default, false)
end

function ServicesView.Init(transform)
    root = transform:Find("Frame")
    portrait = Ui.Get(root, "Portrait/Picture", "TextureWidget")
    Ui.Get(root, "Translation/Line", "TextInput").Text = FirstLine
    Ui.OnClick(root, "Close", Ui.Back)
    for path, action in pairs(actions) do
        Ui.OnClick(root, path, action)
    end
end

function ServicesView.LanguageText()
    Ui.Translate(root, {
        Title = "gallery_services",
        ["Translation/Heading"] = "services_translation",
        ["Translation/German/Label"] = "services_german",
        ["Translation/French/Label"] = "services_french",
        ["Translation/Result"] = "services_waiting",
        ["Translation/Copy/Label"] = "services_copy",
        ["Translation/Note"] = "services_translation_note",
        ["Portrait/Heading"] = "services_portrait",
        ["Portrait/Pick/Label"] = "services_pick",
        ["Portrait/Camera/Label"] = "services_camera",
        ["Portrait/Upload/Label"] = "services_upload",
        ["Portrait/Save/Label"] = "services_save",
        ["Device/Heading"] = "services_device",
        ["Device/Toast/Button/Label"] = "services_toast",
        ["Device/Toast/Note"] = "services_toast_note",
        ["Device/Remind/Button/Label"] = "services_remind",
        ["Device/Remind/Note"] = "services_remind_note",
        ["Device/Help/Button/Label"] = "services_help",
        ["Device/Help/Note"] = "services_help_note",
    })
end
