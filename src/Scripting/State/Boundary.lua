-- The Lua half of the boundary with native code, run once by every new state.
--
-- A native function cannot raise: the error would unwind through managed frames. It returns FAILED and a message instead,
-- and the wrappers here do the raising.
--
-- `fastPaths` says whether to watch the compiler, which the shaped calls below need; it gives back, beside the boundary, the layout
-- of the tested values as it sees it and, when the compiler cannot be watched, why not. The native half then takes the plain path.
local FAILED, release, peekEntry, testedEntry, testedCount, fastPaths, registry = ...

local error, ipairs, rawget, rawset, select, setmetatable, tostring, type =
    error, ipairs, rawget, rawset, select, setmetatable, tostring, type

-- The interpreter's own loader, which takes bytecode too; scripts get one that takes text only (see the end), which a second
-- boundary in the same state finds in its place.
registry.interpreterLoad = registry.interpreterLoad or load
local loadAny = registry.interpreterLoad
local function loadstring(chunk, name)
    return loadAny(chunk, name)
end

local dump, traceback = string.dump, debug.traceback
local gethook, sethook = debug.gethook, debug.sethook
local ffi = require("ffi")
local int64, uint64 = ffi.typeof("int64_t"), ffi.typeof("uint64_t")

-- Reads a plain variable stored in an object: compiled code calls it as it calls any foreign function, for next to nothing. It
-- runs nothing that could call back into the scripts or raise, and answers MISSED when the native reader has to say why not.
local peek = ffi.cast("int (*)(void *, int, double *)", peekEntry)
local peeked = ffi.new("double[1]")
local MISSED, NUMBER = 0, 1

-- What a shaped call has tested (see below), written here for its native function to read as plain memory. The native half
-- gives the count and checks the layout that this gives.
local TESTED_VALUES = testedCount
local Written = ffi.typeof(("struct { void *target; double result; double values[%d]; }"):format(TESTED_VALUES + 1))
local written = ffi.cast(ffi.typeof("$ *", Written), testedEntry)
local writtenLayout = ("%d %d %d %d"):format(
    ffi.offsetof(Written, "target"), ffi.offsetof(Written, "result"), ffi.offsetof(Written, "values"), ffi.sizeof(Written))

local boundary = {}

-- The metatable of the class that each of this state's objects was made of, which native code records as it makes the object;
-- held weakly. Reading an object's memory is safe only for a value found here: a metatable proves nothing, since the debug library
-- can give any value any metatable. So every fast path that skips the native checks tests this first, where the native path would
-- check the value itself.
local classes = setmetatable({}, { __mode = "k" })
boundary.classes = classes

-- What the interpreter's compiler has done: a trace started at the inner function of a shaped wrapper (see below) is told to end
-- at the native call, and every trace finished or thrown away is counted, so that a caller can tell when the compiler has settled.
-- Only one function can watch the compiler's traces; a developer's trace log put in its place leaves every call as correct.
local innerCalls = setmetatable({}, { __mode = "k" })
local rooting = ffi.new("bool[1]")
local traceChanges = 0

-- An interpreter built without the compiler's events raises here.
local unwatched
if fastPaths then
    local watching, problem = pcall(jit.attach, function(event, _, func, _, parent)
        rooting[0] = event == "start" and parent == nil and innerCalls[func] ~= nil
        if event == "stop" or event == "flush" then
            traceChanges = traceChanges + 1
        end
    end, "trace")
    unwatched = not watching and tostring(problem) or nil
end

function boundary.traceChanges()
    return traceChanges
end

local function finish(...)
    if (...) == FAILED then
        error(select(2, ...), 0)
    end
    return ...
end

-- The interpreter compiles a call of a function best when the function's prototype has only a few closures: it then takes the
-- closure and its upvalues for constants. Functions made for every class and every native function would share one prototype, so
-- each is made by a fresh copy of its maker, loaded from the maker's bytecode.
local function copied(maker)
    local bytecode = dump(maker)
    return function(...)
        return loadstring(bytecode)(...)
    end
end

-- Passing on any number of results costs a second call, which a function known to give none or one is spared.
local makeGuard = copied(function(native, results, FAILED, error, finish)
    if results ~= 0 and results ~= 1 then
        return function(...)
            return finish(native(...))
        end
    end

    return function(...)
        local result, problem = native(...)
        if result == FAILED then
            error(problem, 0)
        elseif results == 1 then
            return result
        end
    end
end)

-- A function that takes a fixed number of values may say their shape: a letter for each, "o" for an object made of the class whose
-- metatable is `objects` (as `classes` records it), "n" for a plain number, "b" for a boolean, "." for anything else. Its wrapper
-- then tests the count and those values, which in compiled code costs next to nothing, and calls the native function in a form
-- that does not test them again. Any other call goes the checked way, which fails with the same messages as ever.
--
-- Only a function of any number of values can count them, and the interpreter's compiler cannot return from such a function
-- into the compiled code of its caller: after a native call it leaves that return to the interpreter. So the tested call is
-- made by a function of fixed values, which the counting one calls as its last act and which then returns straight to the caller.
--
-- A function of fixed values is counted each time the interpreter runs it, and once that count is high enough (sooner when
-- another hot spot shares its counter, which differs from process to process) it gets a trace of its own. A trace that ends in a
-- native call is one that callers then jump to instead of taking the function into their own code, and its return grows a check
-- for each caller in turn. A trace that ends by going back to the interpreter is one that callers take in. So a trace that starts
-- at the inner function finds `rooting` set and makes the native call in a form after which the compiler cannot go on; any other
-- trace finds it clear and goes through. Both forms do the same.
--
-- A shape may end in "=n" or "=b": the function's only result is then a plain number or a boolean, which a tested call hands back
-- in `written` too.
local shapedMakers = {}

local function finishWrittenNumber(...)
    if (...) == FAILED then
        error(select(2, ...), 0)
    end
    return written.result
end

local function finishWrittenBoolean(...)
    if (...) == FAILED then
        error(select(2, ...), 0)
    end
    return written.result ~= 0
end

local function shapedMaker(whole, results)
    local key = whole .. results
    local shape, resultKind = whole:match("^([^=]*)=?(.*)$")
    if not shapedMakers[key] then
        local values, tests = {}, { "select('#', ...) == " .. #shape }
        for position = 1, #shape do
            values[position] = "v" .. position
            local kind = shape:sub(position, position)
            if kind == "o" then
                tests[#tests + 1] = ("classes[v%d] == objects"):format(position)
            elseif kind ~= "." then
                tests[#tests + 1] = ("type(v%d) == %q"):format(position, kind == "n" and "number" or "boolean")
            end
        end

        local writes = {}
        for position = 1, math.min(#shape, TESTED_VALUES) do
            local kind = shape:sub(position, position)
            if kind == "o" then
                writes[#writes + 1] = ("written.target = v%d"):format(position)
            elseif kind == "n" then
                writes[#writes + 1] = ("written.values[%d] = v%d"):format(position, position)
            elseif kind == "b" then
                writes[#writes + 1] = ("written.values[%d] = v%d and 1 or 0"):format(position, position)
            end
        end

        local listed = table.concat(values, ", ")
        local returned = results == 1 and "return result" or ""
        local testedReturned = resultKind == "n" and "return written.result"
            or resultKind == "b" and "return written.result ~= 0"
            or returned
        local source = {
            "local tested, checked, FAILED, error, select, type, classes, objects, rooting, finish, innerCalls, written = ...",
            "local function call(" .. listed .. ")",
            table.concat(writes, "\n"),
            "if rooting[0] then",
            "return finish(tested(" .. listed .. "))",
            "end",
            "local result, problem = tested(" .. listed .. ")",
            "if result == FAILED then",
            "error(problem, 0)",
            "end",
            testedReturned,
            "end",
            "innerCalls[call] = true",
            "return function(...)",
            #shape > 0 and ("local " .. listed .. " = ...") or "",
            "if " .. table.concat(tests, " and ") .. " then",
            "return call(" .. listed .. ")",
            "end",
            "local result, problem = checked(...)",
            "if result == FAILED then",
            "error(problem, 0)",
            "end",
            returned,
            "end",
        }
        shapedMakers[key] = dump(assert(loadstring(table.concat(source, "\n"), "=[guard]")))
    end

    local finishing = resultKind == "n" and finishWrittenNumber or resultKind == "b" and finishWrittenBoolean or finish
    return loadstring(shapedMakers[key]), finishing
end

function boundary.guard(native, results, tested, shape, objects)
    if shape and (results == 0 or results == 1) then
        local maker, finishing = shapedMaker(shape, results)
        return maker(tested, native, FAILED, error, select, type, classes, objects, rooting, finishing, innerCalls, written)
    end
    return makeGuard(native, results, FAILED, error, finish)
end

-- What indexing runs first. It is run on every call of a method and every read of a variable, so it is kept apart from the
-- search of the bases, small, and in the order that the interpreter compiles best; no name is both a member and a variable.
-- `variables` holds, for the fast paths, a plain variable's peeker or any other variable's tested reader, so that a read asks
-- one table before it knows which. A plain variable is peeked only in an object made of this very class, which alone has the
-- payload that the peek reads. Anything else is read the checked way, which fails with the same messages as ever.
--
-- A tested reader serves any of this state's objects, as a read through a base does too. It takes the object from `written`,
-- where asking the interpreter for it would cost the reader as much again as the call; and it is called last, since compiled
-- code cannot return through an indexing metamethod after a native call, and the interpreter that takes that return from a
-- function that calls last has nothing left to do. So nothing is left here to raise either: a failing reader has the
-- interpreter raise just after it returns (see `raiseOnReturn`).
local makeIndex = copied(function(class, FAILED, error, rawget, type, classes, peek, peeked, MISSED, NUMBER, written)
    local members, variables, readers, objects = class.members, class.variables, class.readers, class.objects
    return function(target, key)
        local member = rawget(members, key)
        if member ~= nil then
            return member
        end

        local variable = variables[key]
        if variable then
            local made = classes[target]
            if type(variable) == "number" then
                if made == objects then
                    local kind = peek(target, variable, peeked)
                    if kind == NUMBER then
                        return peeked[0]
                    elseif kind ~= MISSED then
                        return peeked[0] ~= 0
                    end
                end
            elseif made ~= nil then
                written.target = target
                return variable(target)
            end
        end

        local reader = readers[key]
        if reader then
            local value, problem = reader(target)
            if value == FAILED then
                error(problem, 0)
            end
            return value
        end

        return class.read(target, key, class)
    end
end)

-- Whether a hook of the scripts' own counts instructions. Setting any hook starts its count afresh, so the deferred raise below
-- would keep a count hook from ever firing in code that reads failing variables. While one counts, every class indexes the checked
-- way, which never defers a raise; reads cost more meanwhile, as all code does under such a hook.
local counting = false
local indexed = {}

local function placeIndex(class)
    local index = counting and class.checkedIndex or class.index
    class.objects.__index = index
    class.membersMeta.__index = index
end

function debug.sethook(...)
    sethook(...)
    local _, _, count = gethook()
    if (count > 0) ~= counting then
        counting = count > 0
        for _, class in ipairs(indexed) do
            placeIndex(class)
        end
    end
end

-- Has the interpreter raise a problem before it runs its next instruction, for a native function that fails after the script
-- half has called it last: the function returns, and the hook then raises where the call was made. A hook of the scripts' own is
-- put back first; the interpreter's native hooks cannot be. The hook is set last, so that it meets no instruction here.
function boundary.raiseOnReturn(problem)
    local hook, mask, count = gethook()
    if type(hook) ~= "function" then
        hook, mask, count = nil, nil, nil
    end
    local function raise()
        sethook(hook, mask, count)
        error(problem, 0)
    end
    return sethook(raise, "", 1)
end

function boundary.explain(problem)
    return { tostring(problem), traceback("", 2):sub(2) }
end

function boundary.get(container, key)
    return container[key]
end

function boundary.set(container, key, value)
    container[key] = value
end

function boundary.find(path)
    local found = _G
    for name in path:gmatch("[^.]+") do
        if type(found) ~= "table" then
            return nil
        end
        found = found[name]
    end
    return found
end

function boundary.newInteger(unsigned)
    return unsigned and uint64() or int64()
end

-- False for a signed 64-bit integer, true for an unsigned one, nil for anything else.
function boundary.isUnsigned(value)
    if ffi.istype(uint64, value) then
        return true
    elseif ffi.istype(int64, value) then
        return false
    end
end

-- Modules come from the host alone, never from files that happen to lie about.
function boundary.connect(loader, log)
    package.loaders = { package.loaders[1], loader }
    function print(...)
        local texts = {}
        for i = 1, select("#", ...) do
            texts[i] = tostring((select(i, ...)))
        end
        log(table.concat(texts, "\t"))
    end
end

-- A class, library or enumeration. `members` is the table that scripts see, `objects` the metatable of its objects.
-- A miss asks the base anew each time, so a class may be registered before its base. `asked` is the class that was asked first.
function boundary.newClass(describe)
    local members, variables, readers, writers = {}, {}, {}, {}
    local class = { members = members, variables = variables, readers = readers, writers = writers }

    -- Only indexing calls this, always last, and a base's calls it last in turn: so a tested reader is called last here too.
    function class.read(target, key, asked)
        local variable = not counting and variables[key]
        if type(variable) == "function" and classes[target] ~= nil then
            written.target = target
            return variable(target)
        end

        local reader = readers[key]
        if reader then
            local value, problem = reader(target)
            if value == FAILED then
                error(problem, 0)
            end
            return value
        end

        local member = rawget(members, key)
        asked = asked or class
        if member ~= nil then
            return member
        elseif writers[key] then
            error("variable " .. key .. " cannot be read", 0)
        elseif class.base then
            return class.base.read(target, key, asked)
        elseif asked.readItem then
            return asked.readItem(target, key)
        end
    end

    function class.write(target, key, value, asked)
        local writer = writers[key]
        asked = asked or class
        if writer then
            finish(writer(target, value))
        elseif readers[key] then
            error("variable " .. key .. " cannot be written", 0)
        elseif class.base then
            return class.base.write(target, key, value, asked)
        elseif type(target) == "table" then
            rawset(target, key, value)
        elseif asked.writeItem then
            asked.writeItem(target, key, value)
        else
            error("variable " .. tostring(key) .. " does not exist", 0)
        end
    end

    class.objects = { __newindex = class.write, __gc = release, __tostring = describe }
    class.index = makeIndex(class, FAILED, error, rawget, type, classes, peek, peeked, MISSED, NUMBER, written)
    function class.checkedIndex(target, key)
        local member = rawget(members, key)
        if member ~= nil then
            return member
        end
        return class.read(target, key, class)
    end
    class.membersMeta = { __newindex = class.write }
    setmetatable(members, class.membersMeta)
    indexed[#indexed + 1] = class
    placeIndex(class)
    return class
end

-- Scripts load text only. The interpreter runs bytecode as it finds it, so a damaged or forged chunk can take the process down;
-- bytecode comes only through the host's own loader, from archives whose signature it has checked.
local loadFile = registry.interpreterLoadFile or loadfile
registry.interpreterLoadFile = loadFile
local WRONG_MODE, TEXT_ONLY = "attempt to load chunk with wrong mode", "scripts load text only, never bytecode"

local function textOnly(chunk, problem)
    if problem == WRONG_MODE then
        problem = TEXT_ONLY
    end
    return chunk, problem
end

function _G.load(chunk, name, _, env)
    return textOnly(loadAny(chunk, name, "t", env))
end
_G.loadstring = _G.load

function _G.loadfile(path, _, env)
    return textOnly(loadFile(path, "t", env))
end

function _G.dofile(path)
    local chunk, problem = textOnly(loadFile(path, "t"))
    if not chunk then
        error(problem, 0)
    end
    return chunk()
end

-- A native function finds what to run in its upvalue, and the functions here hold the natives unwrapped and what their callers
-- are tested against: scripts see both as the bound members, and the debug library changes none of their upvalues or locals.
local getinfo, setupvalue, upvaluejoin, setlocal = debug.getinfo, debug.setupvalue, debug.upvaluejoin, debug.setlocal
local ownSources = { [getinfo(1, "S").source] = true, ["=[guard]"] = true }
local SEALED = "cannot change the upvalues of a native function"

local function isSealed(f)
    if type(f) ~= "function" then
        return false
    end
    local info = getinfo(f, "S")
    return info.what == "C" or ownSources[info.source] == true
end

function debug.setupvalue(f, up, value)
    if isSealed(f) then
        error(SEALED, 2)
    end
    return setupvalue(f, up, value)
end

function debug.upvaluejoin(f1, n1, f2, n2)
    if isSealed(f1) or isSealed(f2) then
        error(SEALED, 2)
    end
    return upvaluejoin(f1, n1, f2, n2)
end

local function refuseOwn(frame)
    if frame and ownSources[frame.source] then
        error("cannot change the locals of a native function", 3)
    end
end

local running = coroutine.running

-- A level of the running coroutine, named or not, counts from the caller, which is one further off from here; so the call is no
-- tail call, which would leave here first. Another coroutine's levels are its own.
function debug.setlocal(first, second, ...)
    if type(first) == "thread" then
        local level = first == running() and type(second) == "number" and second + 1 or second
        refuseOwn(getinfo(first, level, "S"))
        return (setlocal(first, level, ...))
    end
    local level = type(first) == "number" and first + 1 or first
    refuseOwn(getinfo(level, "S"))
    return (setlocal(level, second, ...))
end

-- Held weakly, so that a script dropping its last reference releases the native object.
boundary.objects = setmetatable({}, { __mode = "v" })

return boundary, writtenLayout, unwatched
