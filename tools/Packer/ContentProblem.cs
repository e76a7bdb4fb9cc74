namespace Castellan.Packer;

/// <summary>Something wrong in the content, told with the file and the place in it.</summary>
public sealed class ContentProblem : Exception
{
    public ContentProblem(string file, string problem)
        : base($"{file}: {problem}")
    {
    }

    /// <summary>A problem in the words of a tool that names the file and the place itself, as the script interpreter does.</summary>
    public ContentProblem(string report)
        : base(report)
    {
    }

    public ContentProblem(string file, long line, string problem)
        : base($"{file}({line}): {problem}")
    {
    }

    public ContentProblem(string file, long line, long column, string problem)
        : base($"{file}({line},{column}): {problem}")
    {
    }

    /// <summary>Several problems, one a line, so that one run shows an author all of them.</summary>
    internal ContentProblem(IEnumerable<ContentProblem> problems)
        : base(string.Join('\n', problems.Select(problem => problem.Message).Order(StringComparer.Ordinal)))
    {
    }
}
