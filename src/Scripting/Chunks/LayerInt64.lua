-- 64-bit integers are the interpreter's own: they mix with numbers in arithmetic and comparisons, and tonumber() narrows them.
-- What it lacks is a plain text form, which is also the way to use one as a table key.
local int64 = require("ffi").typeof("int64_t")

Int64 = {}

-- From a number, or from a text of decimal digits, of which it loses none.
function Int64.New(value)
    if type(value) ~= "string" then
        return int64(value or 0)
    end

    local sign, digits = value:match("^(-?)(%d+)$")
    assert(digits, "not an integer: " .. value)
    local result = int64()
    for digit in digits:gmatch(".") do
        result = result * 10 + tonumber(digit)
    end
    return sign == "-" and -result or result
end

function Int64.ToString(value)
    return (tostring(type(value) == "number" and int64(value) or value):gsub("U?LL$", ""))
end
