-- The row of dots under a pager.
local Dots = {
    Current = Colour.New(0.72, 0.26, 0.23, 1),
    Marked = Colour.New(0.47, 0.68, 0.32, 1),
    Plain = Colour.New(0.73, 0.7, 0.64, 1),
}

-- Fills a grid with copies of its one child, and gives a function that paints them by page, counted from 0.
function Dots.Fill(grid, count)
    local dots = { [0] = grid:GetChild(0):GetComponent("SpriteWidget") }
    for page = 1, count - 1 do
        dots[page] = LuaUtils.InstantiateObj(grid, dots[0].SceneObject):GetComponent("SpriteWidget")
    end

    return function(current, isMarked)
        for page, dot in pairs(dots) do
            dot.Colour = page == current and Dots.Current or isMarked and isMarked(page) and Dots.Marked or Dots.Plain
        end
    end
end

return Dots
