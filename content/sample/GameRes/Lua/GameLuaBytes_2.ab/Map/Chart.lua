-- The screens of the small map scenes, which differ only in their texts, their land and where their buttons lead.
local HexMap = require("HexMap")
local Ui = require("Ui")

local Chart = {}

-- The options are: land, hasBorders, texts (language keys by path) and exits (scene states by the path of a button).
function Chart.Screen(name, options)
    local screen = {}

    function screen.Leave(state)
        UIManager.Instance:Hide(name)
        SceneManager.GoTo(state)
    end

    function screen.GetParameter()
        return Ui.Parameters(name, UILayer.Secondary, false)
    end

    function screen.Init(transform)
        screen.root = transform
        for path, state in pairs(options.exits) do
            Ui.OnClick(transform, path, function()
                screen.Leave(state)
            end)
        end
    end

    function screen.LanguageText()
        Ui.Translate(screen.root, options.texts)
    end

    -- These scenes have no hook of their own, so their screen lays the land.
    function screen.Show()
        HexMap.Build(options.land, options.hasBorders)
    end

    return screen
end

return Chart
