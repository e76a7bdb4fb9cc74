using System.Collections;

namespace Castellan.Client;

// The two lists of modules that the scripts ask for, run a module a frame so that the loading screen keeps moving.
public sealed partial class LuaManager
{
    /// <summary>Requires the modules that <c>LuaInitRequires.GetRequires</c> lists; all at once when no film is playing.</summary>
    public IEnumerator RequireModules()
    {
        foreach (var module in ListedBy("LuaInitRequires.GetRequires"))
        {
            if (!StartUpProgress.IntroVideoIsOver)
                yield return Wait.EndOfFrame;
            lua.Require(module);
        }

        yield return Wait.EndOfFrame;
    }

    /// <summary>Runs the chunks that <c>LuaMain.GameLuas</c> lists, and logs what each took.</summary>
    public IEnumerator RunGameModules()
    {
        foreach (var module in ListedBy("LuaMain.GameLuas"))
        {
            yield return Wait.EndOfFrame;
            if (!lua.IsAlive)
                yield break;

            if (useEditor)
                RunLooseModule(module);
            else
                RunArchivedModule(module);
        }
    }

    private static string SecondsSince(double start) => Invariant.Text((float)(Time.Real - start));

    private string[] ListedBy(string function)
    {
        using var lister = lua.GetFunction(function);
        using var list = lister?.Invoke<LuaTable>();
        return list?.ToArray<string>() ?? [];
    }

    private void RunArchivedModule(string module)
    {
        var start = Time.Real;
        if (LuaFileUtils.Instance.FirstChunk(LuaFileUtils.GameArchives, module) is not { } chunk)
            return;

        lua.RunChunk(chunk);
        LogLines.Log($"{module}:{SecondsSince(start)}");
    }
}
