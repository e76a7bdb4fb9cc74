/*
 * Runs Lua chunks against the client's script state to pin down the surface that scripts see. The
 * first test counts the functions and variables of the listed tables through the closures behind
 * their metatables, the second builds a delegate through each listed callback type, and the third
 * makes protected calls and compares their results or error texts. The constructor runs an empty
 * script before a test reads the state through Lua. A deliberate change to an exposed type
 * therefore also means changing a list or the expected totals here.
 */
using Castellan.Scripting;

namespace Castellan.Client.Tests;

/// <summary>What scripts in the field rely on, and could lose without a compile error: by a setter made private, say.</summary>
public sealed class SurfaceTests : ClientTest
{
    /// <summary>
    /// Split at any white space by the Lua chunk, so the layout is free. Each name must be a global
    /// table, and adding one changes the expected totals.
    /// </summary>
    private const string OwnTables = """
        AGBuildingConfig AGBuildingLimitData AGItemConfig ActionType AniPlayManager AnimationManager BaseAnimation BattleRoleEffect
        CameraShake CastleBuildingPosData CommonFxLogic ConfigBase DebugToolsUtils DialEffect DialNewEffect DirectionType DragItem
        DragPage DragPageEntity DragPanel DrawLineRender EmojiUtils EventEngineTriggerData EventEngineTriggerOneData FlyEffectManager
        FollowPosition FrameType GameUtils Global GoogleTranslate HangPoints HexUtils ImageManager ItemHarvestManager LoadImageHelper
        LuaDBHelper LuaProto LuaSendHelper LuaUtils LuaUtilsCallAfterCheckGlobalVersionCode LuaView MapUtils MathUtils MeshUtils
        MultiplyBloodBar NativeCall ParticleEntity PlatVideo PolygonEdge PoolManager PropertyLabelManager PuppetAnimation ResTools
        ResourceHarvestManager SceneController ScrollController ScrollData ScrollItem SimpleAnimation TerrainTileIndex UIHelper UILayer
        UIManager UIWrapContentDownToUp UseAssets WindowNameBinder
        """;

    /// <summary>
    /// Split at single spaces and line breaks with empty parts kept, so exactly one separator may
    /// stand between two names. A dot marks a nested type.
    /// </summary>
    private const string OwnCallbacks = """
        AniPlayManager.AniCallback AnimationPlayCompleteCallBack AnimationPlayToFrameCallBack DragItem.CallBack DragPanel.CallBack
        DragPageEntity.DragPageDataCallBack DragPageEntity.DragPageEndCallBack FlyEffect.CallBack GoogleTranslate.TranslateCallBack
        LoadManager.LoadCallBack LuaUtilsCallAfterCheckGlobalVersionCode.OnRenderCallback SceneController.MouseEventCallBack
        SceneController.MoveCallBack ScrollController.ScrollCallBack SoundManager.SoundCallBack UIHelper.ReatartCallBack
        UIHelper.TipCallBack
        """;

    /// <summary>
    /// Lua is used below without any preparation of its own, so a script goes through RunScript
    /// first, even an empty one.
    /// </summary>
    public SurfaceTests() => RunScript("");

    private static LuaState Lua => LuaManager.Instance.Lua;

    /// <summary>
    /// The chunk reaches the binding's own record of a type through the upvalue "class" of the
    /// table's __index function. The loop in upvalue has no real upper bound: past the last upvalue
    /// the name is nil and assert ends it with an error. A variable is read-only if it has a reader
    /// and no writer, and write-only the other way round, so 311 in all with 9 write-only means 302
    /// readable, of which 213 can also be written. The doubled dollar sign leaves single braces to
    /// Lua.
    /// </summary>
    [IsolatedFact]
    public void TheOwnTablesHaveAllTheirMembers() => Assert.Equal(
        "66 tables, 757 functions, 311 variables (89 read-only, 9 write-only)",
        Lua.RunChunk<string>($$"""
            local function upvalue(owner, wanted)
                for i = 1, math.huge do
                    local name, value = debug.getupvalue(owner, i)
                    if assert(name) == wanted then return value end
                end
            end
            local function count(members, unless)
                local total = 0
                for name in pairs(members) do total = total + (unless[name] and 0 or 1) end
                return total
            end

            local tables, functions, readable, readOnly, writeOnly = 0, 0, 0, 0, 0
            for name in ([[{{OwnTables}}]]):gmatch("%S+") do
                local class = upvalue(getmetatable(assert(_G[name], name)).__index, "class")
                local readers, writers = class.readers, class.writers
                tables, functions, readable = tables + 1, functions + count(_G[name], {}), readable + count(readers, {})
                readOnly, writeOnly = readOnly + count(readers, writers), writeOnly + count(writers, readers)
            end
            return ("%d tables, %d functions, %d variables (%d read-only, %d write-only)")
                :format(tables, functions, readable + writeOnly, readOnly, writeOnly)
            """));

    /// <summary>
    /// For DragItem.CallBack the chunk is "return DragItem.CallBack(print)", and the delegate it
    /// returns must have the type Castellan.Client.DragItem+CallBack, the plus sign being how
    /// reflection writes nesting.
    /// </summary>
    [IsolatedFact]
    public void EachOwnCallbackTypeHasItsConstructor() => Assert.All(
        OwnCallbacks.Split((char[])[' ', '\n']),
        name => Assert.Equal(
            $"Castellan.Client.{name.Replace('.', '+')}", Lua.RunChunk<Delegate>($"return {name}(print)")?.GetType().FullName));

    [IsolatedFact]
    public void FormsAreChosenByCountAndKind()
    {
        // These globals outlive the chunk, so the cases share one figure and one eye. outcome
        // receives what pcall returns: after a success it gives the number of results, nils
        // included, and after an error only the message.
        Lua.RunChunk("""
            figure, eye = AnimationManager.Instance:Create(), Engine.SceneObject.New("Eye"):AddComponent("SceneController")
            function outcome(succeeded, ...) return succeeded and "gives " .. select("#", ...) or ... end
            """);
        (string Call, string Outcome)[] cases =
        [
            ("figure.Play, figure, 0.1, 8, 1, 3", "gives 0"),
            ("figure.Play, figure, 0.1", "invalid arguments to method: SimpleAnimation.Play"),
            ("figure.Play, figure, ActionType.Run, 3, false, 1", "gives 0"),
            ("figure.Play, figure, 3, 3, false, 1", "invalid arguments to method: SimpleAnimation.Play"),
            ("function() return figure.LayerName end", "variable LayerName cannot be read"),
            ("eye.MoveTo, eye, 5, print", "invalid arguments to method: SceneController.MoveTo"),
            ("HexUtils.GridToWorld, 1, 2, nil, nil", "gives 2"),
            ("HexUtils.GridToWorld, 1, 2", "no overload for method takes '2' arguments"),
            ("NativeCall.OpenPhotos, print", "invalid arguments to method: NativeCall.OpenPhotos"),
            ("AGBuildingLimitData.New", "invalid arguments to ctor method: AGBuildingLimitData.New"),
            ("ParticleEntity.New, 'Fx', 'spark', false, nil", "gives 1"),
            ("ParticleEntity.New, 'Fx', 'spark', false, print", "bad argument #4 (OnPlayEnd expected, got function)"),
            ("UIManager.Instance.SetLayerActive, UIManager.Instance, 5, true", "bad argument #2 (UILayer expected, got number)"),
        ];

        // "HexUtils.GridToWorld, 1, 2" becomes "return outcome(pcall(HexUtils.GridToWorld, 1,
        // 2))". A case is thus an argument list for pcall, with the function first and, for an
        // instance method, the object second.
        Assert.All(cases, each => Assert.Equal(each.Outcome, Lua.RunChunk<string>($"return outcome(pcall({each.Call}))")));
        // The cases ran in order on the same figure, so this reads the state they left behind.
        Assert.Equal(3, Lua.RunChunk<int>("return figure.CurrentFrame"));
    }
}
