-- Rotations, with the engine's conventions: angles in degrees, Euler angles applied z, then x, then y.

function Quaternion.FromAngleAxis(degrees, axis)
    local half = math.rad(degrees) / 2
    local part = axis:Normalised() * math.sin(half)
    return Quaternion.New(part.x, part.y, part.z, math.cos(half))
end

function Quaternion.FromEuler(x, y, z)
    return Quaternion.FromAngleAxis(y, Vector3.New(0, 1, 0))
        * Quaternion.FromAngleAxis(x, Vector3.New(1, 0, 0))
        * Quaternion.FromAngleAxis(z, Vector3.New(0, 0, 1))
end

function Quaternion.Inverse(turn)
    return Quaternion.New(-turn.x, -turn.y, -turn.z, turn.w)
end

-- Times a vector, turns it. Times a rotation, gives that one followed by this.
function Quaternion.__mul(turn, other)
    local axis, operand = Vector3.Clone(turn), Vector3.Clone(other)
    if other.w == nil then
        local twice = axis:Cross(operand) * 2
        return operand + twice * turn.w + axis:Cross(twice)
    end

    local part = operand * turn.w + axis * other.w + axis:Cross(operand)
    return Quaternion.New(part.x, part.y, part.z, turn.w * other.w - axis:Dot(operand))
end
