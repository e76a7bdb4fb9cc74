namespace Castellan.Client;

// The ways to start that the client does not take: scripts from loose files, and every protocol chunk up front.
public sealed partial class LuaManager
{
    /// <summary>The protocol chunks that the others depend on, in the order in which they must run.</summary>
    private readonly List<string> aheadLoadPbNameList =
        ["common_protos_pb", "battle_common_pb", "common_pb", "map_pb", "battle_pb", "war_common", "report_pb"];

    /// <summary>Whether the listed modules are read from loose files.</summary>
    public bool useEditor;

    public bool isUseEditor => useEditor;

    /// <summary>Turns development mode off, whatever is asked for: the client runs only scripts that came in archives.</summary>
    public void SetUseEditor(bool requested) => useEditor = LuaFileUtils.Instance.useEditor = false;

    /// <summary>Lets <c>require</c> look in a folder of loose scripts while archive mode is off.</summary>
    public void AddSearchFolder(string folder) => LuaFileUtils.Instance.AddSearchPath(Path.Join(folder, "?.lua"));

    /// <summary>Runs every chunk of the protocol archive, and then unloads it.</summary>
    public void InitProtoLua()
    {
        if (FindArchive(LuaFileUtils.ProtoArchive) is not { } archive)
            return;

        var chunks = archive.LoadAll<TextAsset>();
        foreach (var name in aheadLoadPbNameList)
        {
            if (Array.Find(chunks, chunk => chunk.Name == name) is { } ahead)
                lua.RunChunk(ahead.Bytes);
        }

        foreach (var chunk in chunks)
        {
            if (!aheadLoadPbNameList.Contains(chunk.Name))
            {
                LogLines.Log("加载 " + chunk.Name);
                lua.RunChunk(chunk.Bytes);
            }

            chunk.DestroyNow();
        }

        ResourceManager.Instance.RemoveResource(LuaFileUtils.ProtoArchive, true);
    }

    /// <summary>Runs the protocol scripts, "LuaMain" and the modules that it lists from loose files.</summary>
    public void InitLuaEditor()
    {
        var loader = LuaFileUtils.Instance;
        loader.beZip = false;
        try
        {
            FileUtils.AddLuaSearchFile(AddSearchFolder);
            foreach (var file in LuaFileUtils.LooseScripts(FileUtils.LooseProtoFolder))
                RunFile(file);
            RunFile("LuaMain");
            foreach (var module in ListedBy("LuaMain.GameLuas"))
                RunFile(module);
        }
        finally
        {
            loader.beZip = true;
        }

        void RunFile(string name) =>
            lua.RunChunk(loader.ReadFile(name) ?? throw new ScriptException($"cannot open {name}{loader.FindFileError(name)}"), "@" + name);
    }

    private void RunLooseModule(string module)
    {
        var start = Time.Real;
        try
        {
            lua.RunChunk(LuaFileUtils.Instance.GetLuaText(module + ".lua"));
        }
        catch (Exception failure)
        {
            LogLines.LogError($"加载lua文件失败:{module}.lua");
            LogLines.LogError(failure.Message);
        }

        LogLines.Log($"{module}::{SecondsSince(start)}");
    }
}
