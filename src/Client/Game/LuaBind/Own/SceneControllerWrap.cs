namespace Castellan.Client;

[ScriptBinding(typeof(SceneController), """
    SetCamera ResetRect SetCameraDistance ForceCameraDistance SetCameraPosition SetRotation GetIgnoreYPos MoveTo StopMove IsTouch
    GetScale Dispose StartShake isOperate isCanMove isScale isLimitRect cameraDistanceDelta isMoveDistance Point MultiTouch
    CameraDistance:get IsMoveDistance:get CameraDistanceSpeed:set CameraDistanceDelta:set CameraMoveSpeed:set
    CameraSpringBackDistance:set CameraRotation:get CameraTransform:get MCamera:get MouseEventCallBack MoveCallBack
    """)]
internal static partial class SceneControllerWrap;
