-- Twenty pictures that are only on the CDN. Each is fetched when a page needs it, and the longest unseen are unloaded again.
local Dots = require("Dots")
local Portrait = require("Portrait")
local Ui = require("Ui")

AlbumView = {}

local Subjects = { "keep", "mill", "ship", "bridge" }
local Times = { "dawn", "noon", "dusk", "night", "winter" }
local PageCount, PageWidth = #Subjects * #Times, 1040

local root, pager, paintDots, captioned

local function pictureOf(page)
    return ("album_%02d"):format(page + 1)
end

local function isLoaded(page)
    return LuaUtils.HasResource(pictureOf(page))
end

local function showCaption()
    local page = pager.CurrentPage
    captioned = page
    local subject, time = Subjects[page % #Subjects + 1], Times[math.floor(page / #Subjects) + 1]
    Ui.SetText(root, "Views/Caption", LuaUtils.Format("album_caption", page + 1, Ui.Text("album_" .. subject), Ui.Text("album_" .. time)))
end

local function showPicture(pageObject, page)
    local widget = pageObject:GetComponent("TextureWidget")

    -- Emptied first, since only an empty widget gets a placeholder.
    LuaUtilsCallAfterCheckGlobalVersionCode.AutoSetUITexture(widget, "")
    if page >= 0 and page < PageCount then
        LuaUtilsCallAfterCheckGlobalVersionCode.AutoSetUITexture(widget, pictureOf(page))
    end
end

-- The pager names its new page as a turn begins, and calls back only once it has come to rest: so the caption follows the page, by the
-- frame, to go with its picture.
local function followThePager()
    paintDots(pager.CurrentPage, isLoaded)
    if pager.CurrentPage ~= captioned then
        showCaption()
    end
end

function AlbumView.GetParameter()
    return Ui.Parameters("AlbumView", UILayer.Default, false)
end

function AlbumView.Init(transform)
    root = transform:Find("Frame")
    pager = Ui.Get(root, "Views/Pager", "DragPage")
    pager:SetDataLua(DragPageEntity.Create(nil, showCaption, showPicture), PageCount, PageWidth, false, false)
    paintDots = Dots.Fill(Ui.Find(root, "Views/Dots"), PageCount)
    Ui.OnClick(root, "Close", Ui.Back)
    Ui.OnClick(root, "Views/Previous", function() pager:SetPageTween(false) end)
    Ui.OnClick(root, "Views/Next", function() pager:SetPageTween(true) end)
end

function AlbumView.LanguageText()
    Ui.Translate(root, {
        Title = "gallery_album",
        ["Views/Note"] = "album_note",
        ["Web/Heading"] = "album_web",
        ["Web/Note"] = "album_web_note",
    })
end

function AlbumView.Show()
    pager:SetPage(0)
    Portrait.Show(Ui.Get(root, "Web/Picture", "TextureWidget"))
    Beats.Update.Add(followThePager)
end

function AlbumView.Hide()
    Beats.Update.Remove(followThePager)
    pager:Clear()
end

AlbumView.Dispose = AlbumView.Hide
