-- Dresses a value up as an object with the metatable of a real one, and meets it now and then in a loop that compiled code runs
-- for the real object. Gives how many uses failed, whether anything was compiled, and the last failure's message.
return function(real, forged, use)
    debug.setmetatable(forged, getmetatable(real))
    local failed, problem = 0, nil
    for i = 1, 300 do
        local succeeded, result = pcall(use, i % 10 == 0 and forged or real)
        if not succeeded then
            failed, problem = failed + 1, result
        end
    end
    return failed, require("jit.util").traceinfo(1) ~= nil, problem
end
