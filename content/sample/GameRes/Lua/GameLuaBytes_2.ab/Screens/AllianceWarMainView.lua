-- The ground that two alliances contend for.
AllianceWarMainView = require("Chart").Screen("AllianceWarMainView", {
    land = require("Lands").Battleground,
    hasBorders = true,
    texts = { Title = "war_title", Hint = "war_hint", ["Back/Caption"] = "map_back" },
    exits = { Back = SceneManager.MiniMap },
})
