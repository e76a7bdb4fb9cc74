using System.Text.RegularExpressions;

namespace Castellan.Engine;

/// <summary>One pass of a shader. It is compiled on first use for each combination of the keywords that its source tests.</summary>
internal sealed partial class ShaderPass(Shader shader, DrawState state, string vertexSource, string fragmentSource)
{
    private readonly Dictionary<ulong, IDeviceProgram?> programs = [];

    private readonly string[] keywords =
        [.. KeywordTest().Matches(vertexSource + fragmentSource).Select(test => test.Groups[1].Value).Distinct()];

    public DrawState State => state;

    /// <summary>The program for a material and the values of a draw; null when it does not compile, which is logged once.</summary>
    public IDeviceProgram? ProgramFor(IGraphicsDevice device, Material material, HashSet<string> drawKeywords, PropertyBlock? properties)
    {
        var variant = 0UL;
        for (var i = 0; i < keywords.Length; i++)
        {
            var keyword = keywords[i];
            if (drawKeywords.Contains(keyword) || material.Keywords.Contains(keyword) || Shader.GlobalKeywords.Contains(keyword)
                || properties?.Keywords.Contains(keyword) == true)
            {
                variant |= 1UL << i;
            }
        }

        if (shader.IsHeldAhead)
            ProgramsAhead.Release(shader);
        return ProgramOf(device, variant);
    }

    /// <summary>
    /// Links the variant of these names now, unless it is linked already, and draws once with it out of sight unless the setting
    /// "shaders.drawAhead" says not, so that its first draw need do neither.
    /// </summary>
    /// <returns>Whether it was linked now.</returns>
    public bool LinkAhead(IGraphicsDevice device, IEnumerable<string> defined)
    {
        var variant = 0UL;
        foreach (var keyword in defined)
        {
            if (Array.IndexOf(keywords, keyword) is >= 0 and var bit)
                variant |= 1UL << bit;
        }

        if (programs.ContainsKey(variant))
            return false;

        if (ProgramOf(device, variant) is { } program && EngineSettings.DrawAhead.Value)
            Graphics.Rehearse(shader, this, program);
        return true;
    }

    public void ReleasePrograms()
    {
        foreach (var program in programs.Values)
            program?.Dispose();
        programs.Clear();
    }

    [GeneratedRegex(@"(?:#\s*ifn?def\s+|\bdefined\s*\(\s*)(\w+)")]
    private static partial Regex KeywordTest();

    private IDeviceProgram? ProgramOf(IGraphicsDevice device, ulong variant)
    {
        if (!programs.TryGetValue(variant, out var program))
            programs[variant] = program = Compile(device, variant);
        return program;
    }

    private IDeviceProgram? Compile(IGraphicsDevice device, ulong variant)
    {
        var defined = keywords.Where((_, i) => (variant >> i & 1) != 0).ToArray();
        var head = ShaderPrelude.Version + string.Concat(defined.Select(keyword => $"#define {keyword}\n"));
        try
        {
            var program = device.Compile(head + vertexSource, head + fragmentSource);
            ProgramsAhead.Note(shader, this, defined);
            return program;
        }
        catch (InvalidDataException error)
        {
            Log.Error($"Shader \"{shader.Name}\" does not compile: {error.Message}");
            return null;
        }
    }
}
