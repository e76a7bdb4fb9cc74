/*
 * Forwards calls from the scripts to the types that do the work, grouped below by subject. Each
 * call passes its arguments on in the same order and returns the owner's result unchanged, without
 * checking, caching or catching anything. Nulls, bad input, failures and any needed order of calls
 * are therefore settled by the owner, and a change of behaviour belongs there. Optional arguments
 * are the exception: their defaults are stated here and passed on explicitly, so a caller through
 * this class gets these and not the owner's.
 */
using System.Text;

namespace Castellan.Client;

/// <summary>
/// The helper library of the scripts, under the name that they know. It holds nothing of its own: each member hands over to the type
/// that owns its work, in whichever layer that lies, and native code below the game calls those owners itself.
/// </summary>
public static class GameUtils
{
    // The log

    public static StringBuilder StrBuilder => LogLines.StrBuilder;

    /// <summary>
    /// Takes any object, null included by its signature, so native callers need not format the
    /// message first; a number passed here is boxed on the way.
    /// </summary>
    public static void Log(object? message) => LogLines.Log(message);

    public static void LogWarning(object? message) => LogLines.LogWarning(message);

    public static void LogError(object? message) => LogLines.LogError(message);

    public static void PrintConnectInfo(string className, string function, string purpose) =>
        LogLines.PrintConnectInfo(className, function, purpose);

    public static void PrintExceptionConnectInfo(string className, string function, string purpose) =>
        LogLines.PrintExceptionConnectInfo(className, function, purpose);

    /// <summary>
    /// Internal, unlike its neighbours, so it can be called within this assembly but is not part of
    /// the public surface. It returns text where the other log methods return nothing.
    /// </summary>
    internal static string LogText(object? message) => LogLines.LogText(message);

    // Files, digests and the device

    public static void WriteStringFile(string path, string data) => FileUtils.WriteStringFile(path, data);

    /// <summary>
    /// The two overloads have different owners: a path goes to FileUtils, bytes go to HashUtils. A
    /// bare null fits both and does not compile in C#, so cast it to choose.
    /// </summary>
    public static string GetHashCode(string path) => FileUtils.GetHashCode(path);

    public static string GetHashCode(byte[]? bytes) => HashUtils.GetHashCode(bytes);

    /// <summary>
    /// Asks NetworkKind afresh on each call. Keep the answer in a local if several decisions must
    /// agree with each other.
    /// </summary>
    public static bool IsWifi() => NetworkKind.IsWifi();

    public static bool IsData() => NetworkKind.IsData();

    /// <summary>
    /// Inside this class the plain name GC means this method. Code added here that wants the
    /// runtime's collector has to write System.GC.
    /// </summary>
    public static void GC(bool clearAll = false) => CacheRelease.Instance.GC(clearAll);

    public static Colour StringToColor(string? text) => Colours.StringToColor(text);

    public static Colour IntToColor(int value) => Colours.IntToColor(value);

    public static string GetAreaInfo() => AreaInfo.GetAreaInfo();

    // Texts

    public static bool HasChinese(string text) => TextRules.HasChinese(text);

    /// <summary>
    /// This and GetStrByteLength both give an int for a text but lead to separate rules in
    /// TextRules, so one cannot stand in for the other.
    /// </summary>
    public static int GetStrByte(string text) => TextRules.GetStrByte(text);

    public static int GetStrByteLength(string text) => TextRules.GetStrByteLength(text);

    public static int GetStrLength(string? text) => TextRules.GetStrLength(text);

    /// <summary>
    /// Has the same signature as GetStrLength and its own rule in TextRules. Swapping the two
    /// compiles without a warning, so check which count the caller relies on.
    /// </summary>
    public static int GetStrLength1(string? text) => TextRules.GetStrLength1(text);

    /// <summary>
    /// The five IsLegal checks are independent calls; none is built here from another. Changing one
    /// rule in TextRules does not by itself show that the others follow.
    /// </summary>
    public static bool IsLegal(string text) => TextRules.IsLegal(text);

    public static bool IsLegalEn(string text) => TextRules.IsLegalEn(text);

    public static bool IsLegalEnNum(string text) => TextRules.IsLegalEnNum(text);

    public static bool IsLegalEnNumSpace(string text) => TextRules.IsLegalEnNumSpace(text);

    public static bool IsLegalSpace(string text) => TextRules.IsLegalSpace(text);

    public static bool IsIP(string text) => TextRules.IsIP(text);

    public static byte[] StringToBytes(string text) => TextRules.StringToBytes(text);

    /// <summary>
    /// Accepts null by its signature and still promises a string, whereas StringToBytes wants a
    /// text that is not null.
    /// </summary>
    public static string BytesToString(byte[]? bytes) => TextRules.BytesToString(bytes);

    public static bool BytesEqual(byte[]? b1, byte[]? b2) => TextRules.BytesEqual(b1, b2);

    /// <summary>
    /// C# picks the overload by the argument types: Replace("a-b", '-', '+') comes here, and the
    /// same call with double quotes goes to the next one. Strings cannot change in place, so the
    /// caller has to use the returned text.
    /// </summary>
    public static string Replace(string data, char oldValue, char newValue) => TextRules.Replace(data, oldValue, newValue);

    public static string Replace(string data, string oldValue, string newValue) => TextRules.Replace(data, oldValue, newValue);

    public static string GetStringIndex(string? text, int index) => TextRules.GetStringIndex(text, index);

    public static string[] GetRoleName(string name) => TextRules.GetRoleName(name);

    // The compact forms of a resource list

    public static string MD5ToBase64(string md5) => DigestTexts.MD5ToBase64(md5);

    public static string MD5ToBase64(byte[] md5, int startIndex = 0) => DigestTexts.MD5ToBase64(md5, startIndex);

    /// <summary>
    /// The default size is a constant that the compiler copies into each native call that omits it.
    /// After a change to Md5Digits, callers in other assemblies keep the old number until they are
    /// rebuilt.
    /// </summary>
    public static string Base64ToMd5(string b64, int size = DigestTexts.Md5Digits) => DigestTexts.Base64ToMd5(b64, size);

    public static string Int3ToB64(int n) => DigestTexts.Int3ToB64(n);

    public static int B64ToInt3(string str) => DigestTexts.B64ToInt3(str);

    /// <summary>
    /// Takes a span, so a piece of a longer line can be read without first cutting out a string. By
    /// the usual Try convention, n means something only when the result is true.
    /// </summary>
    public static bool TryB64ToInt3(ReadOnlySpan<char> text, out int n) => DigestTexts.TryB64ToInt3(text, out n);

    /// <summary>
    /// Fills a FileDigest, where Base64ToMd5 gives a string. Read the digest only after a true
    /// result.
    /// </summary>
    public static bool TryBase64ToMd5(ReadOnlySpan<char> b64, out FileDigest digest) => DigestTexts.TryBase64ToMd5(b64, out digest);

    public static int GetFirstSameLength(string? s1, string? s2) => DigestTexts.GetFirstSameLength(s1, s2);

    // Cameras

    public static void GetCameraViewPoint(Vector3[] points, Camera camera, float distance) =>
        CameraRays.GetCameraViewPoint(points, camera, distance);

    /// <summary>
    /// The result comes back through the ref parameter, so the caller must have assigned the
    /// variable beforehand. The overload above takes an array instead, which the caller has to
    /// create, since the method returns nothing.
    /// </summary>
    public static void GetCameraViewPoint(ref Vector3 point, Camera camera, int px, int py, float distance) =>
        CameraRays.GetCameraViewPoint(ref point, camera, px, py, distance);

    /// <summary>
    /// As with any ref parameter, the compiler does not require the method to write to the point. A
    /// caller that has to notice an untouched point must set a value it can recognise first.
    /// </summary>
    public static void GetCameraViewPointAtCollider(ref Vector3 point, Camera camera, int px, int py, float distance, int layerMask) =>
        CameraRays.GetCameraViewPointAtCollider(ref point, camera, px, py, distance, layerMask);

    /// <summary>
    /// The out parameter is assigned on each normal return, even when the result is false, so test
    /// the result before using the hit.
    /// </summary>
    public static bool GetClickInfo(Camera camera, Vector2 screenPosition, out RayHit hit, float distance, int layerMask) =>
        CameraRays.GetClickInfo(camera, screenPosition, out hit, distance, layerMask);

    /// <summary>
    /// The collider is given by name and stands between the out point and the distance.
    /// GetClickInfo has no such parameter and gives the whole hit instead of a point.
    /// </summary>
    public static bool GetClickPosition(
        Camera camera, Vector2 screenPosition, out Vector3 point, string collider, float distance, int layerMask) =>
        CameraRays.GetClickPosition(camera, screenPosition, out point, collider, distance, layerMask);

    public static bool IsInCamera(Transform target, Camera camera) => CameraRays.IsInCamera(target, camera);

    /// <summary>
    /// Radius and time are neighbouring floats, so exchanging them compiles silently.
    /// </summary>
    public static void DrawRing(Vector3 centre, float radius, float time, Colour colour) =>
        CameraRays.DrawRing(centre, radius, time, colour);

    // Durations and times

    public static string GetTimeHMS(int t) => LocalTime.GetTimeHMS(t);

    public static string GetTimeMS(int t) => LocalTime.GetTimeMS(t);

    public static string GetTimeHM(int t) => LocalTime.GetTimeHM(t);

    public static string GetTimeDHMS(int t) => LocalTime.GetTimeDHMS(t);

    public static string GetTimeD(int t) => LocalTime.GetTimeD(t);

    /// <summary>
    /// This format and the two after it belong to DurationTexts, while the other formats in this
    /// group belong to LocalTime. A change to the common style of durations has to visit both.
    /// </summary>
    public static string GetTimeWDHM(int t) => DurationTexts.GetTimeWDHM(t);

    public static string GetTimeDHM(int t) => DurationTexts.GetTimeDHM(t);

    public static string GetTimeYDHM(int t) => DurationTexts.GetTimeYDHM(t);

    /// <summary>
    /// This and the next two give numbers where the methods above give finished text.
    /// </summary>
    public static int GetTimeDay(int t) => LocalTime.GetTimeDay(t);

    public static int GetTimeHour(int t) => LocalTime.GetTimeHour(t);

    public static int GetTimeMinute(int t) => LocalTime.GetTimeMinute(t);

    public static DateTime GetLocalTime(long t) => LocalTime.GetLocalTime(t);

    public static string GetTimeFormat(long t, string pattern) => LocalTime.GetTimeFormat(t, pattern);

    /// <summary>
    /// The argument is a long but the result an int, so the difference has to fit in 32 bits.
    /// </summary>
    public static int TimeDifferenceBetweenLocalNow(long t) => LocalTime.TimeDifferenceBetweenLocalNow(t);

    public static int DayDifferenceBetweenLocalNow(long t) => LocalTime.DayDifferenceBetweenLocalNow(t);

    public static int GetLocalWeek(long t) => LocalTime.GetLocalWeek(t);

    public static string GetDateString() => LocalTime.GetDateString();

    /// <summary>
    /// Takes no times, so the answer rests on what LocalTime has at hand. The variant below gets
    /// both times from its caller.
    /// </summary>
    public static bool CheckIsNextDay() => LocalTime.CheckIsNextDay();

    /// <summary>
    /// Both times are ints, so the compiler cannot catch a swap: the time to test comes first, the
    /// current one second.
    /// </summary>
    public static bool CheckIsNextDayHaveParam(int time, int nowSysTime) => LocalTime.CheckIsNextDayHaveParam(time, nowSysTime);

    // Angles and directions

    public static float GetAngle(Vector2 p0, Vector2 p1) => Directions.GetAngle(p0, p1);

    /// <summary>
    /// The declared type of the points selects the overload, and each has its own method in
    /// Directions. Casting a Vector3 to fit the other overload may therefore change the answer.
    /// </summary>
    public static float GetAngle(Vector3 p0, Vector3 p1) => Directions.GetAngle(p0, p1);

    public static int GetDirection(Vector3 p0, Vector3 p1, int dirNum = 8, bool isFlip = true) =>
        Directions.GetDirection(p0, p1, dirNum, isFlip);

    /// <summary>
    /// For a caller that already has the angle. GetDirection(90f) passes on 90, 8 and true; the
    /// overload above starts from two points with the same defaults.
    /// </summary>
    public static int GetDirection(float angle, int dirNum = 8, bool isFlip = true) => Directions.GetDirection(angle, dirNum, isFlip);

    public static Quaternion GetEffectRotation(int direction) => Directions.GetEffectRotation(direction);

    /// <summary>
    /// The three points share one type and are passed on in the order given, so a swapped pair
    /// compiles.
    /// </summary>
    public static Vector3 GetBezier2Pos(Vector3 p0, Vector3 p1, Vector3 p2, float t) => Directions.GetBezier2Pos(p0, p1, p2, t);

    // Amounts

    public static string GetMoneyNum(long num) => NumberTexts.GetMoneyNum(num);

    public static string GetKMNum(long num) => NumberTexts.GetKMNum(num);

    /// <summary>
    /// Whole numbers passed here become floats, which are exact only up to 16,777,216: 16,777,217
    /// arrives as 16,777,216, and the two would compare as equal.
    /// </summary>
    public static string GetCompareValue(float v1, float v2) => NumberTexts.GetCompareValue(v1, v2);

    public static long GetLong(string text) => NumberTexts.GetLong(text);

    // Where objects stand

    public static void Reset(Transform? target) => TransformMoves.Reset(target);

    /// <summary>
    /// Reset(target, null) comes here and is not the same call as Reset(target), so a parent that
    /// happens to be null does not fall back to the shorter overload.
    /// </summary>
    public static void Reset(Transform? target, Transform? parent) => TransformMoves.Reset(target, parent);

    /// <summary>
    /// The target is not declared nullable here or in the three setters below, unlike in Reset, so
    /// make sure of it before the call.
    /// </summary>
    public static void SetPosition(Transform target, float x, float y, float z) => TransformMoves.SetPosition(target, x, y, z);

    public static void SetLocalPosX(Transform target, float x) => TransformMoves.SetLocalPosX(target, x);

    public static void SetLocalPosY(Transform target, float y) => TransformMoves.SetLocalPosY(target, y);

    public static void SetLocalPosZ(Transform target, float z) => TransformMoves.SetLocalPosZ(target, z);

    // How objects are drawn

    public static void ResetShader(
        SceneObject? obj, string? shaderName = null, bool useSharedMaterial = true, bool resetRenderQueue = true) =>
        ShaderRebinding.ResetShader(obj, shaderName, useSharedMaterial, resetRenderQueue);

    public static void ResetTrailShader(SceneObject? obj) => ShaderRebinding.ResetTrailShader(obj);

    public static void SetArmyPlaceHolderShow(SceneObject? obj, Colour colour) => ShaderRebinding.SetArmyPlaceHolderShow(obj, colour);

    public static void SetDayNightLightWight(SceneObject? root, float value) => ShaderRebinding.SetDayNightLightWight(root, value);

    public static void SetIdleShadow(Transform unit, string? roleName, string? shadowName, string? shadowPackName) =>
        ShaderRebinding.SetIdleShadow(unit, roleName, shadowName, shadowPackName);

    /// <summary>
    /// Has the same parameter list as SetIdleShadow, as the two lookups below share theirs. Keep
    /// the idle calls together and the dead calls together, since a mix compiles.
    /// </summary>
    public static void SetDeadShadow(Transform unit, string? roleName, string? shadowName, string? shadowPackName) =>
        ShaderRebinding.SetDeadShadow(unit, roleName, shadowName, shadowPackName);

    /// <summary>
    /// Both names are ref parameters: the caller gives them a starting value, and they may hold
    /// other names afterwards. Pass copies if the starting names are still needed.
    /// </summary>
    public static void GetIdleShadowResName(string roleName, ref string shadowName, ref string shadowPackName) =>
        ShaderRebinding.GetIdleShadowResName(roleName, ref shadowName, ref shadowPackName);

    public static void GetDeadShadowResName(string roleName, ref string shadowName, ref string shadowPackName) =>
        ShaderRebinding.GetDeadShadowResName(roleName, ref shadowName, ref shadowPackName);

    public static void ResetWidgetTextureMaterialShader(TextureWidget widget) => ShaderRebinding.ResetWidgetTextureMaterialShader(widget);

    /// <summary>
    /// The material path may be null by its signature; the texture variant above takes no path at
    /// all.
    /// </summary>
    public static void ResetWidgetSpriteMaterialShader(SpriteWidget widget, string? matPath) =>
        ShaderRebinding.ResetWidgetSpriteMaterialShader(widget, matPath);

    // Between the scene and the UI

    public static Vector3 World2UIPosition(Vector3 position) => UiPlacement.World2UIPosition(position);

    /// <summary>
    /// Takes whole coordinates. A cast from float drops the fraction toward zero, so 2.7 becomes 2
    /// and -2.7 becomes -2; use World2UIPosition where the fraction matters.
    /// </summary>
    public static Vector3 World2UIPositionForPos(int x, int y, int z) => UiPlacement.World2UIPositionForPos(x, y, z);

    public static Vector3 World2UIPositionEDC(Vector3 position) => UiPlacement.World2UIPositionEDC(position);

    public static Vector3 UI2WorldPosition(Vector3 position) => UiPlacement.UI2WorldPosition(position);

    public static Vector3 ScreenToToolkitLocalPosition(Vector3 position) => UiPlacement.ScreenToToolkitLocalPosition(position);

    public static void ResetUIModel(Transform model, Transform? parent) => UiPlacement.ResetUIModel(model, parent);

    /// <summary>
    /// Both distances default to the same constant, which is compiled into native callers. An
    /// argument given by position sets the space first, so name rightOffset to change it alone.
    /// </summary>
    public static void SetLabelAnchor(
        Transform? Tf1, Transform? Tf2, int space = UiPlacement.DefaultSpacing, int rightOffset = UiPlacement.DefaultSpacing) =>
        UiPlacement.SetLabelAnchor(Tf1, Tf2, space, rightOffset);

    /// <summary>
    /// The third transform comes before the distances, so a call to SetLabelAnchor cannot be turned
    /// into this one by its name alone.
    /// </summary>
    public static void SetUIAnchor(
        Transform? Tf1,
        Transform? Tf2,
        Transform? Tf3,
        int space = UiPlacement.DefaultSpacing,
        int rightOffset = UiPlacement.DefaultSpacing) =>
        UiPlacement.SetUIAnchor(Tf1, Tf2, Tf3, space, rightOffset);
}
