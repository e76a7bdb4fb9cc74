/*
 * Gives its subclasses a running Lua side and screen modules to show. The constructor wakes the
 * game and runs StartScripts, which creates the Lua globals that Define and TakeCalls rely on; a
 * test that reloads Lua must call StartScripts again before either. A test then pairs Define, for
 * the module, with UseTemplates or archive content of the same name, for the objects.
 */
namespace Castellan.Client.Tests;

/// <summary>Script screens whose modules note every call that they receive.</summary>
public abstract class ScriptScreenTest : ResourceTest
{
    protected const string Blank = """{ "children": [{ "name": "Title", "components": [{ "type": "Label", "text": "placeholder" }] }] }""";

    protected ScriptScreenTest()
    {
        GameOnTop.Wake(Driver);
        StartScripts();
    }

    protected static UIManager Ui => UIManager.Instance;

    protected static string Shown => string.Join(' ', Ui.GetShowList());

    /// <summary>
    /// Each step is logged as name and step, with the first argument added only if it is a string,
    /// as in "P1.Show:data". Init's second argument, the view, is kept in "views". Entering the
    /// module in package.loaded lets require find it without a script file.
    /// </summary>
    protected static void StartScripts() => RunScript("""
        calls, views = {}, {}
        LuaUIHelper = { PostViewShow = function() end }
        function Define(name, parameters)
            local module = { GetParameter = function() return parameters end }
            for _, step in ipairs { "ReInit", "Init", "Adaptive", "LanguageText", "Show", "Hide", "Back", "Dispose" } do
                module[step] = function(first, second)
                    calls[#calls + 1] = name .. "." .. step .. (type(first) == "string" and ":" .. first or "")
                    if step == "Init" then views[name] = second end
                end
            end
            _G[name], package.loaded[name] = module, module
        end
        """);

    /// <summary>
    /// Empty parameters leave a trailing comma in the table, which Lua allows.
    /// </summary>
    protected static void Define(string name, string parameters = "", UILayer layer = UILayer.Default) =>
        RunScript($"Define('{name}', {{ layer = UILayer.{layer}, {parameters} }})");

    /// <summary>Makes screens of these names the only built-in templates.</summary>
    protected static void UseTemplates(params IEnumerable<string> names) =>
        TestArchive.Open(BuiltIn.ArchiveName, [.. names.Select(name => ($"Templates/UI/{name}.template.json", (object)Blank))]);

    /// <summary>The modules' calls since the last time of asking.</summary>
    protected static string TakeCalls() =>
        LuaManager.Instance.Lua.RunChunk<string>("local text = table.concat(calls, ' ') calls = {} return text")!;
}
