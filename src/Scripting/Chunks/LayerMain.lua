-- The binding layer's own scripts, run when a state starts. They share a prefix so as to hide none of the game's modules.
require("LayerVectors")
require("LayerQuaternion")
require("LayerInt64")
require("LayerBeats")
