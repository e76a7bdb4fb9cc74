namespace Castellan.Client;

/// <summary>The one lookup of shaders by name: the built-in ones, then those of the loaded shader archives.</summary>
public static class ShaderMgr
{
    private const int NamesPerLogEntry = 20;

    /// <summary>An emulator on which shaders have often had to be replaced.</summary>
    private const string TroublesomeDevice = "MuMu MuMu";

    private static readonly Dictionary<string, Shader> sdic = [];

    /// <summary>The name to look up in place of the one asked for.</summary>
    private static readonly Dictionary<string, string> shaderNameDic = [];

    /// <summary>Null, with a logged error, when there is no such shader.</summary>
    public static Shader? Find(string name)
    {
        name = shaderNameDic.GetValueOrDefault(name, name);
        var shader = Shader.Find(name) ?? sdic.GetValueOrDefault(name).OrNull();
        if (shader == null)
            Log.Error($"Could Not Find Shader:{name}");
        return shader;
    }

    /// <summary>Registers every shader of an archive.</summary>
    public static void AddAb(Archive archive)
    {
        InitShaderNameReplace();
        var heading = "**** Shaders ****\n";
        foreach (var batch in archive.LoadAll<Shader>().Chunk(NamesPerLogEntry))
        {
            foreach (var shader in batch)
                sdic[shader.Name] = shader;
            GameUtils.Log(heading + string.Concat(batch.Select(shader => shader.Name + "\n")));
            heading = "";
        }
    }

    /// <summary>Adds the replacements of the group file's table "shaderName" to those known.</summary>
    public static void InitShaderNameReplace()
    {
        foreach (var (name, replacement) in LoadManager.Instance.GetResDictionary("shaderName") ?? [])
        {
            if (Json.Text(replacement) is { Length: > 0 } other)
                shaderNameDic[name] = other;
        }

        if (Device.Model == TroublesomeDevice || App.IsDevelopment)
            Log.Info(Json.Write(shaderNameDic));
    }
}
