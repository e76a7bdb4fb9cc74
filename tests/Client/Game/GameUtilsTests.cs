/*
 * Compares GameUtils with the owning types by reflection, without running the forwarded helpers.
 * OwnerOf finds a forwarder's owner in the table, CallsIn reads the forwarder's instructions to
 * see that it calls the owner's method of the same name, and Signature compares the parameters of
 * both. Other tests hold the script binding against the facade and check that it has no fields. A
 * member added to the facade therefore needs an entry in the table.
 */
using System.Reflection;
using System.Reflection.Emit;
using Castellan.Scripting;

namespace Castellan.Client.Tests;

/// <summary>
/// <see cref="GameUtils"/> is the scripts' name for helpers that live in several layers. Each of its members must hand over to the
/// same member of the type that owns the work, with the scripts' arguments and defaults, and keep nothing of its own.
/// </summary>
public sealed class GameUtilsTests
{
    /// <summary>
    /// Entries are separated by white space. Where overloads of one name have different owners, the
    /// entry lists the parameter types, with no space inside: GetHashCode(String) belongs to
    /// FileUtils, GetHashCode(Byte[]) to HashUtils.
    /// </summary>
    private static readonly (Type Owner, string Members)[] Owners =
    [
        (typeof(LogLines), "StrBuilder Log LogWarning LogError PrintConnectInfo PrintExceptionConnectInfo LogText"),
        (typeof(FileUtils), "WriteStringFile GetHashCode(String)"),
        (typeof(HashUtils), "GetHashCode(Byte[])"),
        (typeof(NetworkKind), "IsWifi IsData"),
        (typeof(CacheRelease), "GC"),
        (typeof(Colours), "StringToColor IntToColor"),
        (typeof(AreaInfo), "GetAreaInfo"),
        (typeof(TextRules), """
            HasChinese GetStrByte GetStrByteLength GetStrLength GetStrLength1 IsLegal IsLegalEn IsLegalEnNum IsLegalEnNumSpace IsLegalSpace
            IsIP StringToBytes BytesToString BytesEqual Replace GetStringIndex GetRoleName
            """),
        (typeof(DigestTexts), "MD5ToBase64 Base64ToMd5 Int3ToB64 B64ToInt3 TryB64ToInt3 TryBase64ToMd5 GetFirstSameLength"),
        (typeof(CameraRays), "GetCameraViewPoint GetCameraViewPointAtCollider GetClickInfo GetClickPosition IsInCamera DrawRing"),
        (typeof(DurationTexts), "GetTimeWDHM GetTimeDHM GetTimeYDHM"),
        (typeof(LocalTime), """
            GetTimeHMS GetTimeMS GetTimeHM GetTimeDHMS GetTimeD GetTimeDay GetTimeHour GetTimeMinute GetLocalTime GetTimeFormat
            TimeDifferenceBetweenLocalNow DayDifferenceBetweenLocalNow GetLocalWeek GetDateString CheckIsNextDay CheckIsNextDayHaveParam
            """),
        (typeof(Directions), "GetAngle GetDirection GetEffectRotation GetBezier2Pos"),
        (typeof(NumberTexts), "GetMoneyNum GetKMNum GetCompareValue GetLong"),
        (typeof(TransformMoves), "Reset SetPosition SetLocalPosX SetLocalPosY SetLocalPosZ"),
        (typeof(ShaderRebinding), """
            ResetShader ResetTrailShader SetArmyPlaceHolderShow SetDayNightLightWight SetIdleShadow SetDeadShadow GetIdleShadowResName
            GetDeadShadowResName ResetWidgetTextureMaterialShader ResetWidgetSpriteMaterialShader
            """),
        (typeof(UiPlacement), """
            World2UIPosition World2UIPositionForPos World2UIPositionEDC UI2WorldPosition ScreenToToolkitLocalPosition ResetUIModel
            SetLabelAnchor SetUIAnchor
            """),
    ];

    /// <summary>
    /// Private members are included, so the field test also sees the hidden fields behind automatic
    /// properties; Forwarders takes private methods out again.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Each method of the facade, property getters among them.</summary>
    private static IEnumerable<MethodInfo> Forwarders =>
        typeof(GameUtils).GetMethods(Declared).Where(method => !method.IsPrivate);

    [Fact]
    public void EveryMemberHandsOverToItsOwner() => Assert.All(Forwarders, forwarder =>
    {
        var owner = OwnerOf(forwarder);
        // The body may call other methods too, but it must hold exactly one call to the owner's
        // method of this name.
        var target = Assert.Single(
            CallsIn(forwarder).OfType<MethodInfo>(), method => method.DeclaringType == owner && method.Name == forwarder.Name);
        // A facade may drop what its owner gives back, as WriteStringFile does, to keep the scripts' signature.
        Assert.True(
            forwarder.ReturnType == target.ReturnType || forwarder.ReturnType == typeof(void), $"{target} gives back something else");
        // Names and defaults count as well as types, so renaming a parameter on one side alone
        // fails here.
        Assert.Equal(Signature(forwarder), Signature(target));
    });

    [Fact]
    public void EveryNameThatTheScriptsBindIsTheFacades()
    {
        var binding = typeof(GameUtils).Assembly.GetType("Castellan.Client.GameUtilsWrap")!.GetCustomAttribute<ScriptBindingAttribute>()!;
        // An entry may carry more after its name, starting with a bracket or a colon; only the
        // name before it is compared.
        var bound = binding.Members.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry.Split('(', ':')[0]);
        var offered = Forwarders.Select(ScriptName);

        Assert.Same(typeof(GameUtils), binding.Type);
        // The check goes one way: the facade may offer names that the scripts do not bind.
        Assert.Empty(bound.Except(offered));
    }

    /// <summary>
    /// Constants are fields too, so even a constant declared in the facade fails this.
    /// </summary>
    [Fact]
    public void TheFacadeHoldsNothingOfItsOwn() => Assert.Empty(typeof(GameUtils).GetFields(Declared));

    [IsolatedFact]
    public void TheCachesCannotBeReleasedBeforeTheGameHasSaidHow()
    {
        var error = Assert.Throws<InvalidOperationException>(() => CacheRelease.Instance);
        Assert.Contains("CacheRelease.Instance", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => new CacheRelease(null!));
    }

    /// <summary>
    /// Fails unless exactly one owner lists the method, so a name missing from the table and one
    /// listed twice both show up.
    /// </summary>
    private static Type OwnerOf(MethodInfo forwarder)
    {
        var name = ScriptName(forwarder);
        var overload = $"{name}({string.Join(",", forwarder.GetParameters().Select(parameter => parameter.ParameterType.Name))})";
        // Either form of the name will do. For GetHashCode with a string, the plain name is in no
        // list, but GetHashCode(String) is found under FileUtils. Splitting the multi-line lists
        // leaves some empty entries, which match nothing.
        var owners = Owners.Where(each => each.Members.Split().Intersect([name, overload]).Any()).Select(each => each.Owner).ToList();
        return Assert.Single(owners);
    }

    /// <summary>A property by its own name, not its getter's.</summary>
    private static string ScriptName(MethodInfo method) =>
        method.Name.StartsWith("get_", StringComparison.Ordinal) ? method.Name[4..] : method.Name;

    /// <summary>The parameters as the scripts meet them: kinds, names and defaults.</summary>
    private static string[] Signature(MethodInfo method) =>
    [
        .. method.GetParameters().Select(parameter =>
            $"{parameter.ParameterType} {parameter.Name}{(parameter.HasDefaultValue ? " = " + parameter.DefaultValue : "")}"),
    ];

    /// <summary>The methods that a body calls, read from its instructions.</summary>
    private static IEnumerable<MethodBase> CallsIn(MethodInfo method)
    {
        var body = method.GetMethodBody()!.GetILAsByteArray()!;
        // A call takes five bytes, one for the instruction and four for the method's token, so the
        // last possible start is five bytes before the end. The scan moves a byte at a time
        // instead of decoding each instruction, so it can also stop at operand bytes; callers must
        // filter what they get by owner and name.
        for (var at = 0; at + 5 <= body.Length; at++)
        {
            if (body[at] != OpCodes.Call.Value && body[at] != OpCodes.Callvirt.Value)
                continue;

            MethodBase? called = null;
            try
            {
                called = method.Module.ResolveMethod(BitConverter.ToInt32(body, at + 1));
            }
            catch (ArgumentException)
            {
                // A byte of an operand that only looks like a call.
            }

            // The result is handed out here because C# allows no yield return inside a try block
            // that has a catch.
            if (called != null)
                yield return called;
        }
    }
}
