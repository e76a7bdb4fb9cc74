-- The sample's lands, a character a hexagon. Odd columns lie half a row lower. HexMap has the legend.
local Lands = {}

-- By the digit of their castle, which is also the number of their flag.
Lands.Alliances = {
    { name = "alliance_crown", colour = "#3C6FB4", bright = "#5AA2FF" },
    { name = "alliance_star", colour = "#E8B44A", bright = "#FFD23F" },
    { name = "alliance_cross", colour = "#B8433A", bright = "#F2503F" },
}

Lands.Kingdom = {
    "~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~",
    "~~~~~~~~fMMf~~~~~~~~~~fMMf~~~~~~~,ff~~~~~",
    "~~~~~,ffMMMhf,~~~,ffhMMMMhf,~~~,.ffhM,~~~",
    "~~~~,..fhMh..fffffhMMMhMhfff,,..ffhMMf~~~",
    "~~~,.w..h..o....ffhMMhh.f..o....w..hMf~~~",
    "~~,..wv....w.w.v.ofhh.ff..w.w...vw..f,~~~",
    "~~,o......o...3...f..of~~.w2..o.....o,~~~",
    "~~~,.ff...h............~~....v..ff..,~~~~",
    "~~~~,fff.hMh......fw.v........fffh..,~~~~",
    "~~~~~,ff..h..ffo...w1.....f..,,fhMh..,~~~",
    "~~~~,..o....fff...........f,~~~,fh..v.,~~",
    "~~~,.v.w.,,,,ff.o.........,~~~~~,..w..,~~",
    "~~~,..w.,~~~~,,..ff.wvhM,,~~~~~~~,.ff,~~~",
    "~~~~,,,,~~~~~~~,,f,,,,,~~~~~,o,~~~,,,~~~~",
    "~~~~~~~~~~~~~~~~~~~~~~~~~~~~~,~~~~~~~~~~~",
    "~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~",
}

Lands.Battleground = {
    "~~~~~~~~~~~~~~~",
    "~~~~~fhMhf~~~~~",
    "~,.o.ffhff.w.,~",
    "~,w1...o...3.,~",
    "~,.v..h.h..wv,~",
    "~~,.,f,~,f,.,~~",
    "~~~~~~~~~~~~~~~",
}

Lands.Realms = {
    "~~~~~~~~~~~~~~~~~",
    "~~~~~~~fMh~~~~~~~",
    "~~fo~~,w1vf~~hM~~",
    "~~w2,~~,.,~~,3f~~",
    "~~,,~~~~~~~~~,,~~",
    "~~~~~~~~~~~~~~~~~",
}

return Lands
