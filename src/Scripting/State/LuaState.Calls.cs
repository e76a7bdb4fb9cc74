using System.Collections.Concurrent;

namespace Castellan.Scripting;

// The book-keeping of calls in progress, on which errors, releases and closing depend.
public sealed partial class LuaState
{
    /// <summary>How deep native and script calls may alternate. The interpreter sets no limit, and the native stack has one.</summary>
    private const int MaxCallDepth = 180;

    /// <summary>Where the handler of the outermost calls lies in the main thread's stack.</summary>
    private const int BottomHandler = 1;

    private readonly nint mainThread;
    private readonly ConcurrentQueue<int> abandonedSlots = new();
    private int abandonedCount;
    private int callDepth;
    private int nativeDepth;
    private Exception? pendingFailure;

    /// <summary>The thread on which native code was last entered; 0 once the state is closed.</summary>
    internal nint RunningThread { get; set; }

    internal LuaStack EnterCall()
    {
        var stack = Stack;
        if (callDepth == MaxCallDepth)
            throw new ScriptException("stack overflow");

        // Asking the queue itself whether it is empty costs more than the rest of a call's book-keeping.
        if (Volatile.Read(ref abandonedCount) != 0)
            ReleaseAbandoned();
        callDepth++;
        return stack;
    }

    /// <summary>
    /// Gives the position of the handler that explains a failure of the call that has just been entered, whose values begin above
    /// <paramref name="floor"/>. The outermost call, made while neither scripts nor native functions are running, shares the one that
    /// stays at the bottom of the main thread's stack between calls, putting it back when the stack has been emptied; any other call
    /// pushes its own, since its stack is a native function's, or a frame that a collection has put on top of the bottom one.
    /// </summary>
    internal int PlaceHandler(ref int floor)
    {
        if (callDepth == 1 && nativeDepth == 0)
        {
            if (floor == 0)
                lua_rawgeti(mainThread, RegistryIndex, Boundary.Explain);
            floor = Math.Max(floor, BottomHandler);
            return BottomHandler;
        }

        lua_rawgeti(RunningThread, RegistryIndex, Boundary.Explain);
        return floor + 1;
    }

    /// <summary>Whether managed code's call into the scripts is in progress, which a native function entered from them is nearly always in.</summary>
    internal bool IsInCall => callDepth != 0;

    /// <summary>
    /// Notes, until <see cref="LeaveNative"/>, that a native function runs outside any call from managed code, or in a coroutine:
    /// a call that it makes is not an outermost one.
    /// </summary>
    internal void EnterNative() => nativeDepth++;

    internal void LeaveNative() => nativeDepth--;

    internal void LeaveCall()
    {
        if (--callDepth > 0)
            return;

        pendingFailure = null;
        if (!IsAlive && nativeDepth == 0)
            Close();
    }

    /// <summary>
    /// Whether the thread is the main one while neither a call into the scripts nor a native function entered outside one is in
    /// progress: its stack is then the bottom one, whose first value is the shared handler once a call has placed it.
    /// </summary>
    internal bool IsBetweenCalls(nint thread) => callDepth == 0 && nativeDepth == 0 && thread == mainThread;

    internal void Release(int slot) => luaL_unref(RunningThread, RegistryIndex, slot);

    /// <summary>Queues a registry slot for release at the next call. Safe on any thread.</summary>
    internal void ReleaseLater(int slot)
    {
        abandonedSlots.Enqueue(slot);
        Interlocked.Increment(ref abandonedCount);
    }

    /// <summary>Keeps a native failure, with its native stack, while it travels through the scripts; gives the message to raise.</summary>
    internal string RecordFailure(Exception failure)
    {
        pendingFailure = failure;
        return ReasonOf(failure);
    }

    /// <summary>The exception for an error that has come out of the scripts, joined to the native failure that began it.</summary>
    internal ScriptException Explain(string reason, string traceback)
    {
        // A script may have caught the pending failure and raised something else since.
        var cause = pendingFailure is { } pending && reason.Contains(ReasonOf(pending), StringComparison.Ordinal) ? pending : null;
        pendingFailure = null;

        // The innermost traceback is the one that shows where it went wrong.
        return cause is ScriptException { Traceback: not null } inner
            ? new ScriptException(reason, inner.Traceback, inner.InnerException)
            : new ScriptException(reason, traceback, cause);
    }

    private void ReleaseAbandoned()
    {
        while (abandonedSlots.TryDequeue(out var slot))
        {
            Interlocked.Decrement(ref abandonedCount);
            Release(slot);
        }
    }

    private static string ReasonOf(Exception failure) => failure is ScriptException script ? script.Reason : failure.Message;

    private void Close()
    {
        // Finalisers run scripts, whose calls must not find the state idle and close it again.
        callDepth++;
        lua_close(mainThread);
        RunningThread = 0;
        Boundary.Close();
        Objects.Close();
    }
}
