-- The realms, an island each.
ServerListView = require("Chart").Screen("ServerListView", {
    land = require("Lands").Realms,
    texts = { Title = "realms_title", Hint = "realms_hint", ["Back/Caption"] = "map_back" },
    exits = { Back = SceneManager.MiniMap },
})
