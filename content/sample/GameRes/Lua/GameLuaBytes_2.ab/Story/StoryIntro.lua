-- The story intro. The client's sequencer runs the shots and waits at each line; this shows the lines and says when one is read.
-- It plays beside the current scene, which with its screens is put away meanwhile.
local Events = require("Events")
local Ui = require("Ui")

StoryIntro = {}

local SceneName = "Anim"
local Layers = { UILayer.Scene, UILayer.Default, UILayer.Secondary, UILayer.Pupop }

-- The shots after whose moves the sequencer waits, and for which lines.
local Talks = {
    { camera = "Home/Camera3", lines = { "story1_1", "story1_2", "story1_3", "story1_4", "story1_5" } },
    { camera = "Home/Camera4", lines = { "story2_1", "story2_2" } },
    { camera = "Home/Camera6", lines = { "story3_1", "story3_2" } },
}

-- The sequencer times a move by the real clock, so it may take a moment longer than the camera.
local SettleSeconds = 0.5

local isPlaying, root, putAway
local talk, line, settledAt

local function showGame(isShown)
    for _, entry in ipairs(putAway) do
        -- The client may have closed a screen meanwhile.
        if Exists(entry.object) and (not entry.isScreen or UIManager.Instance:IsShow(entry.object.Name)) then
            entry.object:SetActive(isShown)
        end
    end
end

local function findShown()
    local objects = Engine.Scenes.Active.Roots:ToTable()
    for _, layer in ipairs(Layers) do
        for _, screen in ipairs(UIManager.Instance:GetLayer(layer):GetChildren():ToTable()) do
            table.insert(objects, screen.SceneObject)
        end
    end

    local shown = {}
    for _, object in ipairs(objects) do
        if object.IsActiveSelf then
            table.insert(shown, { object = object, isScreen = UIManager.Instance:IsShow(object.Name) })
        end
    end
    return shown
end

local function showLine()
    Ui.SetActive(root, "UI/Line", line ~= nil)
    if line then
        Ui.SetText(root, "UI/Line/Text", Ui.Text(Talks[talk].lines[line]))
    end
end

local function watchShots()
    local hasArrived = Ui.Find(root, Talks[talk].camera).SceneObject.IsActive and not Ui.Get(root, "Home", "ClipPlayer").IsPlaying
    if line or not hasArrived then
        settledAt = Engine.Time.Real + SettleSeconds
    elseif Engine.Time.Real >= settledAt then
        line = 1
        showLine()
    end
end

local function stop()
    Events.Forget(StoryIntro)
    Beats.Update.Remove(watchShots)
    root.SceneObject:Send("Dispose")
    root.SceneObject:SetActive(false)
    LuaUtilsCallAfterCheckGlobalVersionCode.RemoveScene(SceneName)
    showGame(true)
    isPlaying = false
end

local function readOn()
    LuaUtils.SendMessage(Events.DialogComplete)
    if line < #Talks[talk].lines then
        line = line + 1
    elseif talk < #Talks then
        talk, line = talk + 1, nil
    else
        return stop()
    end
    showLine()
end

local function start()
    putAway = findShown()
    showGame(false)
    if not LuaUtilsCallAfterCheckGlobalVersionCode.LoadSceneAdditive(SceneName) then
        isPlaying = false
        return showGame(true)
    end

    root, talk, line = Engine.Scenes.Find(SceneName).Roots[0].Transform, 1, nil
    Ui.Translate(root, { ["UI/Skip/Label"] = "story_skip" })
    Ui.OnClick(root, "UI/Skip", stop)
    Ui.OnClick(root, "UI/Line/Next", readOn)
    root.SceneObject:Send("Init")
    Beats.Update.Add(watchShots)
    Events.Listen("SessionEnded", StoryIntro, stop)
end

function StoryIntro.Play()
    if not isPlaying then
        isPlaying = true
        LuaUtils.Load(SceneName, start)
    end
end

return StoryIntro
