-- Finds the native function under a bound member: a native closure whose upvalue is the light userdata of its entrance, held by the
-- member's wrapper or by a function that the wrapper holds.
local function nativeUnder(f)
    for i = 1, math.huge do
        local name, value = debug.getupvalue(f, i)
        if name == nil then
            return nil
        end
        if type(value) == "function" then
            local _, entrance = debug.getupvalue(value, 1)
            local found = debug.getinfo(value, "S").what == "C" and type(entrance) == "userdata" and value or nativeUnder(value)
            if found then
                return found
            end
        end
    end
end

return nativeUnder
