namespace Castellan.Packer;

/// <summary>Something wrong in the content, told with the file and the place in it.</summary>
public sealed class ContentProblem : Exception
{
    public ContentProblem(string file, string problem)
        : base($"{file}: {problem}")
    {
    }

    public ContentProblem(string file, long line, string problem)
        : base($"{file}({line}): {problem}")
    {
    }

    /// <summary>Several problems, one a line, so that one run shows an author all of them.</summary>
    internal ContentProblem(IEnumerable<ContentProblem> problems)
        : base(string.Join('\n', problems.Select(problem => problem.Message).Order(StringComparer.Ordinal)))
    {
    }
}
