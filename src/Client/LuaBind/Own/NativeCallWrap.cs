namespace Castellan.Client;

[ScriptBinding(typeof(NativeCall), "OpenPhoto OpenPhotos OpenVideo OpenCamera OpenCameraVideo SavePhoto SaveVideo ShowToast")]
internal static partial class NativeCallWrap;
