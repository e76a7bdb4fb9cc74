-- Puts the main camera under the player's drags, flicks, pinches and wheel.
local SceneCamera = {}

local Click = 3
local RayLength = 1000

-- The options are: ground (a transform with a collider on the layer "Touch"), nearest and farthest (distances),
-- bounds (left, top, right, bottom of the visible ground), point (where to look), and onClick(ray), which may be left out.
function SceneCamera.Attach(owner, options)
    local camera = Global.MainCamera
    local controller = owner:AddComponent("SceneController")
    local onPointer = SceneController.MouseEventCallBack(function(event, isOverUi)
        if event:ToInt() == Click and not isOverUi and options.onClick then
            local pointer = Engine.Input.MousePosition
            options.onClick(camera:ScreenRay(pointer))
        end
    end)

    local mask = LuaUtils.GetLayerMask("Touch")
    controller:SetCamera(camera, options.ground, onPointer, options.nearest, options.farthest, mask, RayLength, options.bounds)
    controller.Point = options.point
    controller:SetCameraPosition(false)
    Global.sceneCtrl = controller
    Global.luaCastle = false
    return controller
end

function SceneCamera.Detach()
    if Exists(Global.sceneCtrl) then
        Global.sceneCtrl:Dispose()
    end
    Global.sceneCtrl = nil
end

-- The object of a layer that a ray meets first, or nil.
function SceneCamera.Pick(ray, layer)
    local isHit, hit = Engine.Physics.Cast(ray, nil, RayLength, LuaUtils.GetLayerMask(layer))
    return isHit and hit.SceneObject or nil
end

-- Where a ray that points downwards meets the ground.
function SceneCamera.GroundUnder(ray)
    return ray:PointAt(-ray.Origin.y / ray.Direction.y)
end

return SceneCamera
