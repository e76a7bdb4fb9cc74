using System.Text;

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
        var shaders = archive.LoadAll<Shader>();
        foreach (var shader in shaders)
            sdic[shader.Name] = shader;
        LogNames(shaders);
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

    /// <summary>Logs the names in entries of twenty, the first under a heading, which an archive without shaders logs alone.</summary>
    private static void LogNames(Shader[] shaders)
    {
        var text = new StringBuilder("**** Shaders ****\n");
        for (var i = 0; i < shaders.Length; i++)
        {
            text.Append(shaders[i].Name).Append('\n');
            if ((i + 1) % NamesPerLogEntry != 0)
                continue;
            LogLines.Log(text.ToString());
            text.Clear();
        }

        if (text.Length > 0)
            LogLines.Log(text.ToString());
    }
}
