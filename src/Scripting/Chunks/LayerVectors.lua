-- Vectors, colours and rectangles. They are plain tables, copied whenever they cross to or from native code.
local sqrt, min, max = math.sqrt, math.min, math.max

Colour = Colour or {}
Rect = Rect or {}

-- Gives a kind New, Clone, == and a text form. A part left out of New is 0, but for the last, which has a default of its own.
local function defineKind(kind, fields, lastDefault)
    kind.__index = kind

    function kind.New(...)
        local value = {}
        for i, field in ipairs(fields) do
            value[field] = select(i, ...) or (i == #fields and lastDefault or 0)
        end
        return setmetatable(value, kind)
    end

    function kind.Clone(value)
        local copy = {}
        for _, field in ipairs(fields) do
            copy[field] = value[field]
        end
        return setmetatable(copy, kind)
    end

    function kind.__eq(a, b)
        for _, field in ipairs(fields) do
            if a[field] ~= b[field] then
                return false
            end
        end
        return true
    end

    function kind.__tostring(value)
        local parts = {}
        for i, field in ipairs(fields) do
            parts[i] = string.format("%g", value[field])
        end
        return "(" .. table.concat(parts, ", ") .. ")"
    end
end

-- Adds arithmetic part by part, in which a number stands for a value of that number throughout.
local function defineArithmetic(kind, fields)
    local function part(value, field)
        return type(value) == "number" and value or value[field]
    end

    local function partwise(operate)
        return function(a, b)
            local result = {}
            for _, field in ipairs(fields) do
                result[field] = operate(part(a, field), part(b, field))
            end
            return setmetatable(result, kind)
        end
    end

    kind.__add = partwise(function(a, b) return a + b end)
    kind.__sub = partwise(function(a, b) return a - b end)
    kind.__mul = partwise(function(a, b) return a * b end)
    kind.__div = partwise(function(a, b) return a / b end)
    kind.__unm = partwise(function(a) return -a end)

    function kind.Lerp(from, to, t)
        return from + (to - from) * min(max(t, 0), 1)
    end
end

local function defineVector(kind, fields)
    defineKind(kind, fields)
    defineArithmetic(kind, fields)

    function kind.Dot(a, b)
        local sum = 0
        for _, field in ipairs(fields) do
            sum = sum + a[field] * b[field]
        end
        return sum
    end

    function kind.Length(vector)
        return sqrt(kind.Dot(vector, vector))
    end

    function kind.Distance(a, b)
        return kind.Length(a - b)
    end

    function kind.Normalised(vector)
        local length = kind.Length(vector)
        return length > 0 and vector / length or kind.New()
    end
end

defineVector(Vector2, { "x", "y" })
defineVector(Vector3, { "x", "y", "z" })
defineVector(Vector4, { "x", "y", "z", "w" })
defineKind(Quaternion, { "x", "y", "z", "w" }, 1)
defineKind(Rect, { "x", "y", "width", "height" })
defineKind(Colour, { "r", "g", "b", "a" }, 1)
defineArithmetic(Colour, { "r", "g", "b", "a" })

function Vector3.Cross(a, b)
    return Vector3.New(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x)
end

-- From "#RRGGBB" or "#RRGGBBAA".
function Colour.FromHex(text)
    local r, g, b, a = text:match("^#?(%x%x)(%x%x)(%x%x)(%x?%x?)$")
    assert(r, "not a colour: " .. text)
    return Colour.New(tonumber(r, 16), tonumber(g, 16), tonumber(b, 16), tonumber(a, 16) or 255) / 255
end
