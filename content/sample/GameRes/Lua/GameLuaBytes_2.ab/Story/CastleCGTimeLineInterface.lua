-- Carries out a timeline's script clips. A clip's functionName picks an action, which may have Play, Frame and Pause.
-- Each gets the director, the clip's length, the frame, the track's object (not in Play) and the clip's parameters.
local Ui = require("Ui")

CastleCGTimeLineInterface = {}

local FadeSeconds = 0.6

local actions = { Title = {}, Show = {}, Act = {}, Shake = {} }
local titleStart

-- Fades the track's label in and out with the text of a key.
function actions.Title.Play(_, _, frame)
    titleStart = frame.Time
end

function actions.Title.Frame(_, length, frame, title, key)
    local shown = frame.Time - titleStart
    local label = title:GetComponent("Label")
    label.Text = Ui.Text(key)
    label.Alpha = math.min(1, shown / FadeSeconds, (length - shown) / FadeSeconds)
    title:SetActive(true)
end

function actions.Title.Pause(_, _, _, title)
    if Exists(title) then
        title:SetActive(false)
    end
end

function actions.Show.Play(director, _, _, _, path)
    Ui.SetActive(director.Transform, path, true)
end

-- Keeps a figure in one animator state for the length of the clip, and leaves it in another.
function actions.Act.Play(director, _, _, _, path, during)
    Ui.Get(director.Transform, path, "Animator"):Play(during)
end

function actions.Act.Pause(director, _, _, _, path, _, after)
    if Exists(director) then
        Ui.Get(director.Transform, path, "Animator"):Play(after)
    end
end

function actions.Shake.Play()
    Engine.Camera.Main:GetComponent("CameraShake"):Trigger()
end

local function hook(moment)
    return function(director, length, name, ...)
        local act = actions[name] and actions[name][moment]
        if act then
            act(director, length, ...)
        end
    end
end

CastleCGTimeLineInterface.OnBehaviourPlay = hook("Play")
CastleCGTimeLineInterface.ProcessFrame = hook("Frame")
CastleCGTimeLineInterface.OnBehaviourPause = hook("Pause")
