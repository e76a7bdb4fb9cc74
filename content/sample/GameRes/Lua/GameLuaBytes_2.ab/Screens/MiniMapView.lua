-- The whole kingdom. A click on it opens the world map there.
local Chart = require("Chart")
local Lands = require("Lands")
local SceneCamera = require("SceneCamera")
local Ui = require("Ui")
local WorldMap = require("WorldMap")

MiniMapView = Chart.Screen("MiniMapView", {
    land = Lands.Kingdom,
    hasBorders = true,
    texts = {
        Title = "overview_title",
        Hint = "overview_hint",
        ["Back/Caption"] = "map_back",
        ["War/Caption"] = "war_title",
        ["Realms/Caption"] = "realms_title",
    },
    exits = { Back = SceneManager.Map, War = SceneManager.AllianceWarMap, Realms = SceneManager.ServerList },
})

local initChart = MiniMapView.Init

function MiniMapView.Init(transform)
    initChart(transform)
    Ui.OnClick(transform, "Ground", function()
        WorldMap.lookAt = SceneCamera.GroundUnder(Global.MainCamera:ScreenRay(Engine.Input.MousePosition))
        MiniMapView.Leave(SceneManager.Map)
    end)
end
