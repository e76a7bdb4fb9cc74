-- The modules that the client requires, in this order, before it opens the script system.
LuaInitRequires = {}

function LuaInitRequires.GetRequires()
    return { "LuaNet", "LuaSender", "LuaReceiver", "LuaHelper", "LuaUIHelper", "SceneManager", "MissionDatabase", "InputMask" }
end
