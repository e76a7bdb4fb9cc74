-- The screen over the castle and the map: the player, the resources, and the ways to everything else.
local Events = require("Events")
local Gains = require("Gains")
local Player = require("Player")
local Ui = require("Ui")

MainView = {}

local root

local function refresh()
    Ui.SetText(root, "Player/Name", Player.profile and Player.profile.name or "")
    Ui.SetText(root, "Player/Level", LuaUtils.Format("player_level", Player.Get("level")))
    for _, resource in ipairs(Player.Resources) do
        Ui.SetText(root, "Resources/" .. resource .. "/Amount", GameUtils.GetMoneyNum(Player.Get(resource)))
    end
end

local function showTravel()
    local isOnMap = SceneManager.Is(SceneManager.Map)
    Ui.SetText(root, "Travel/Caption", Ui.Text(isOnMap and "travel_castle" or "travel_map"))
    Ui.Get(root, "Travel/Icon", "SpriteWidget").SpriteName = isOnMap and "icon_castle" or "icon_map"
    Ui.SetActive(root, "Overview", isOnMap)
    Ui.SetActive(root, "Menu", not isOnMap)
end

local function travel()
    SceneManager.GoTo(SceneManager.Is(SceneManager.Map) and SceneManager.Castle or SceneManager.Map)
end

function MainView.GetParameter()
    return Ui.Parameters("MainView", UILayer.Default, false)
end

function MainView.Init(transform)
    root = transform
    Ui.OnClick(root, "Menu/Battle", require("Battle").Watch)
    Ui.OnClick(root, "Travel", travel)
    Ui.OnClick(root, "Overview", function()
        SceneManager.GoTo(SceneManager.MiniMap)
    end)
    Ui.OnClick(root, "Menu/Story", function()
        SceneManager.GoTo(SceneManager.CityOutBattle)
    end)
    Ui.OnClick(root, "Corner/Settings", Ui.Opens("SettingsView"))
    Ui.OnClick(root, "Corner/News", Ui.Opens("NewsView"))
    Ui.OnClick(root, "Menu/Gallery", Ui.Opens("GalleryView"))
end

function MainView.LanguageText()
    showTravel()
    Ui.Translate(root, {
        ["Menu/Battle/Caption"] = "battle_title",
        ["Overview/Caption"] = "map_overview",
        ["Menu/Story/Caption"] = "story_title",
        ["Corner/Settings/Caption"] = "settings_title",
        ["Corner/News/Caption"] = "news_title",
        ["Menu/Gallery/Caption"] = "gallery_title",
    })
end

function MainView.Show()
    showTravel()
    refresh()
    Events.Listen("PlayerChanged", MainView, refresh)
    Gains.Attach(root)
end

function MainView.Hide()
    Events.Forget(MainView)
    Gains.Detach()
end

MainView.Dispose = MainView.Hide
