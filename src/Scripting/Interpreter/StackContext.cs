namespace Castellan.Scripting;

/// <summary>
/// What the stacks of one kind of call share: the state, and for a shaped call what the script half has tested and takes back. A
/// stack holds it by reference beside its thread, so that it is two words, which a call passes in registers; a stack of four words
/// would be copied through memory at every native call, and its first reads would wait for the copy.
/// </summary>
internal unsafe class StackContext(LuaState state, TestedValues* tested, bool resultBeside)
{
    public readonly LuaState State = state;

    /// <summary>The state's objects, which every read of an object starts from.</summary>
    public readonly ScriptObjects Objects = state.Objects;

    /// <summary>What the script half has tested and written for a call, or null; see <see cref="LuaStack.Tested"/>.</summary>
    public readonly TestedValues* Tested = tested;

    /// <summary>See <see cref="LuaStack.ResultBeside"/>.</summary>
    public readonly bool ResultBeside = resultBeside && tested != null;

    /// <summary>The context of a stack whose values nothing has tested.</summary>
    public static StackContext Plain(LuaState state) => new(state, null, resultBeside: false);
}
