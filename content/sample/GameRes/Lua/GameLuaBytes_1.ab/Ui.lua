-- Short forms of what every screen does. Paths are relative to a transform.
local Ui = {}

function Ui.Find(root, path)
    return root:Find(path) or error("no object at the path " .. path, 2)
end

function Ui.Get(root, path, className)
    return Ui.Find(root, path):GetComponent(className)
end

function Ui.SetText(root, path, text)
    Ui.Get(root, path, "Label").Text = text
end

function Ui.SetActive(root, path, active)
    Ui.Find(root, path).SceneObject:SetActive(active)
end

function Ui.OnClick(root, path, handler)
    LuaUtils.AddClick(Ui.Find(root, path).SceneObject, handler, false)
end

function Ui.Text(key)
    return LuaUtils.GetLanguage(key, true)
end

-- Fills labels from the current language: { ["Frame/Title"] = "settings_title" }.
function Ui.Translate(root, keys)
    for path, key in pairs(keys) do
        Ui.SetText(root, path, Ui.Text(key))
    end
end

-- A click handler that opens a screen.
function Ui.Opens(name)
    return function()
        UIManager.Instance:ShowLuaNew(name)
    end
end

function Ui.Back()
    UIManager.Instance:Back()
end

-- A screen's parameters, for a template that is an archive of its own name.
function Ui.Parameters(name, layer, isFull)
    return { layer = layer, isFull = isFull, templatePackage = name }
end

return Ui
