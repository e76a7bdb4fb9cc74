namespace Castellan.Scripting;

/// <summary>What a Lua state needs of the program around it.</summary>
public interface IScriptHost
{
    /// <summary>The base class of the objects that can be destroyed while a script still holds them.</summary>
    Type DestructibleBase { get; }

    /// <summary>Whether an object counts as missing. Compiled scripts ask it on their way in, so it must not call into the scripts.</summary>
    bool IsDestroyed(object value);

    /// <summary>The chunk of a required module, whose dots have become slashes; null when there is none.</summary>
    byte[]? ReadModule(string path);

    /// <summary>The lines that a failing <c>require</c> lists as the places searched.</summary>
    string DescribeMissingModule(string path);

    /// <summary>
    /// Whether the boundary takes its fast paths: calls whose values the script half tests, and plain variables read without a call.
    /// Without, every call goes the checked way, with the same results; the boundary also goes without when the interpreter cannot
    /// watch its compiler.
    /// </summary>
    bool FastPaths => true;

    /// <summary>Takes what scripts print, and what the state itself has to say.</summary>
    void Log(string line);
}
