-- Per-frame beats: Beats.Update.Add(listener) calls the listener with the frame's game and real seconds until it is removed.

local function newBeat()
    local beat = {}

    -- Replaced on every change, so that a listener may add and remove while the beat fires.
    local listeners = {}
    local isListening = {}

    function beat.Add(listener)
        if not isListening[listener] then
            isListening[listener] = true
            listeners = { unpack(listeners) }
            listeners[#listeners + 1] = listener
        end
    end

    function beat.Remove(listener)
        isListening[listener] = nil
        local kept = {}
        for _, other in ipairs(listeners) do
            if other ~= listener then
                kept[#kept + 1] = other
            end
        end
        listeners = kept
    end

    -- A listener that fails does not keep the others from running; the first failure is raised afterwards.
    function beat.Fire(seconds, realSeconds)
        local failure
        for _, listener in ipairs(listeners) do
            if isListening[listener] then
                local succeeded, problem = xpcall(listener, debug.traceback, seconds, realSeconds)
                if not succeeded and failure == nil then
                    failure = problem
                end
            end
        end
        if failure ~= nil then
            error(failure, 0)
        end
    end

    return beat
end

Beats = { Update = newBeat(), LateUpdate = newBeat(), FixedUpdate = newBeat() }
