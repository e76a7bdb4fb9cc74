-- Every widget of the toolkit. A screen's labels are emptied before its Init: added then, the template keeps its texts.
local Ui = require("Ui")

ArmouryView = {}

function ArmouryView.GetParameter()
    local parameters = Ui.Parameters("ArmouryView", UILayer.Default, false)
    parameters.needResAssetBundle = { "Showcase" }
    return parameters
end

function ArmouryView.Init(transform)
    local showcase = LuaUtils.InstantiateObj(transform, LuaUtils.GetABResource("Showcase", "Showcase"))
    Ui.OnClick(showcase.Transform, "Close", Ui.Back)
end
