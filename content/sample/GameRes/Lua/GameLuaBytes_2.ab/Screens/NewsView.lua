-- The herald's news. Its archive is not in the package, so its first showing waits for a download behind the input mask.
local Ui = require("Ui")

NewsView = {}

local root

function NewsView.GetParameter()
    return Ui.Parameters("NewsView", UILayer.Default, false)
end

function NewsView.Init(transform)
    root = transform
    Ui.OnClick(root, "Frame/Close", Ui.Back)
    Ui.OnClick(root, "Frame/More", function()
        UIManager.Instance:ShowLuaNew("BuildingView", "building_keep")
    end)
end

function NewsView.LanguageText()
    Ui.Translate(root, { ["Frame/Title"] = "news_title", ["Frame/Text"] = "news_text", ["Frame/More/Label"] = "news_more" })
end
