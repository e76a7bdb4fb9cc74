using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>
/// The game's scripts as the layers below them see them: functions called by module and name, and the state that script screens
/// hold. The game fills <see cref="GameScripts.Current"/> in as it wakes, so that a message, a scene or a screen can call into the
/// scripts without knowing the host.
/// </summary>
/// <remarks>A function that the scripts lack is logged and skipped. A script error reaches the caller.</remarks>
public interface IGameScripts
{
    /// <summary>Whether native code may call into the scripts.</summary>
    bool IsOpen { get; }

    /// <summary>The host's Lua state.</summary>
    LuaState State { get; }

    /// <summary>Calls <c>module.function</c> with the elements of an array of arguments, once the scripts are up.</summary>
    void Call(string module, string function, params object?[]? data);

    /// <summary>Calls <c>module.function</c> and gives all its results; null when it is missing or the scripts are not up.</summary>
    object?[]? CallForAll(string module, string function, params object?[]? data);

    /// <summary>Calls <c>module.function</c>, even before the scripts are up, and gives its first result, or the default.</summary>
    [return: MaybeNull]
    R Invoke<R>(string module, string function);

    /// <inheritdoc cref="Invoke{R}"/>
    [return: MaybeNull]
    R Invoke<T1, R>(string module, string function, T1 first);

    /// <summary>Asks that the scripts be read from loose files, as a development setup has them.</summary>
    void SetUseEditor(bool requested);
}

/// <summary>Where the layers below the scripts find them.</summary>
public static class GameScripts
{
    /// <summary>
    /// The script host's calls; until the game fills it in, scripts that are not there, which answer nothing. It is filled in once:
    /// a game made again gives the same host, and another host in its place would leave the two halves of the client talking to
    /// different scripts, so it is refused.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another host has been set already.</exception>
    public static IGameScripts Current
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (field != Absent.Instance && field != value)
                throw new InvalidOperationException("GameScripts.Current is set already, to another host");
            field = value;
        }
    } = Absent.Instance;

    /// <summary>No host yet: nothing is open, a call does nothing and a question gets the default.</summary>
    private sealed class Absent : IGameScripts
    {
        public static readonly Absent Instance = new();

        public bool IsOpen => false;

        public LuaState State => throw new InvalidOperationException("The script host has not been made.");

        public void Call(string module, string function, params object?[]? data)
        {
        }

        public object?[]? CallForAll(string module, string function, params object?[]? data) => null;

        [return: MaybeNull]
        public R Invoke<R>(string module, string function) => default;

        [return: MaybeNull]
        public R Invoke<T1, R>(string module, string function, T1 first) => default;

        public void SetUseEditor(bool requested)
        {
        }
    }
}
