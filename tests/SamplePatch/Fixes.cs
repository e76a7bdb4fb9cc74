using System.Globalization;
using System.Runtime.CompilerServices;
using Castellan.Client;
using Castellan.Scripting;

namespace SamplePatch;

/// <summary>A code patch to copy from. The tests load it.</summary>
public static class Fixes
{
    /// <summary>Replaces a static method, to let names hold a star.</summary>
    [Replaces(typeof(EmojiUtils), nameof(EmojiUtils.HasEmoji))]
    public static bool AllowStars(string text) => text.Any(c => c != '★' && EmojiUtils.IsEmoji(c));

    /// <summary>Replaces a private instance method, so that changing to the current scene is no longer an error.</summary>
    [Replaces(typeof(FSM), "ChangeTo")]
    public static void ChangeQuietly(FSM machine, int id)
    {
        if (id == machine.StateId)
            return;

        SetPrevState(machine, machine.StateId);
        Global.PushValue("prevST", machine.StateId.ToString(CultureInfo.InvariantCulture));
        machine.StateId = id;

        ref var current = ref NowState(machine);
        current?.Exit();
        current = States(machine).GetValueOrDefault(id);
        current?.Enter(Data(machine));
        Message.Instance.Send(MsgCMD.OnFSMStateChanged);
    }

    /// <summary>
    /// Replaces a method small enough that callers' compiled code holds copies of it, so that a state counts as current when the
    /// current one is of its class.
    /// </summary>
    [Replaces(typeof(FSM), nameof(FSM.IsCurrent))]
    public static bool IsCurrentKind(FSM machine, IFSMState state) => NowState(machine)?.GetType() == state.GetType();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_PrevState")]
    private static extern void SetPrevState(FSM machine, int id);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nowState")]
    private static extern ref IFSMState? NowState(FSM machine);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "stateDic")]
    private static extern ref Dictionary<int, IFSMState> States(FSM machine);

    // The compiler's name for a parameter of a primary constructor that the class keeps.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<data>P")]
    private static extern ref object? Data(FSM machine);
}
