-- The gallery's menu: a door to each screen that shows a part of the framework.
local Ui = require("Ui")

GalleryView = {}

local doors = {
    Lists = Ui.Opens("ListsView"),
    Pagers = Ui.Opens("PagersView"),
    Yard = Ui.Opens("YardView"),
    Album = Ui.Opens("AlbumView"),
    Services = Ui.Opens("ServicesView"),
    Armoury = Ui.Opens("ArmouryView"),
    Effects = Ui.Opens("EffectsView"),
    Prologue = function()
        require("StoryIntro").Play()
    end,
}

local root

function GalleryView.GetParameter()
    return Ui.Parameters("GalleryView", UILayer.Default, false)
end

function GalleryView.Init(transform)
    root = transform:Find("Frame")
    Ui.OnClick(root, "Close", Ui.Back)
    for name, open in pairs(doors) do
        Ui.OnClick(root, "Doors/" .. name, open)
    end
end

function GalleryView.LanguageText()
    Ui.Translate(root, { Title = "gallery_title" })
    for name in pairs(doors) do
        local key = "gallery_" .. name:lower()
        Ui.Translate(Ui.Find(root, "Doors/" .. name), { Name = key, About = key .. "_about" })
    end
end
