namespace Castellan.Engine;

/// <summary>A content file is not as it should be. The message names the file and the place in it.</summary>
public sealed class ContentException(string file, string place, string problem, Exception? cause = null)
    : Exception(place.Length > 0 ? $"{file}: {place}: {problem}" : $"{file}: {problem}", cause)
{
    /// <summary>The file, such as <c>Map/Map.scene.json</c>.</summary>
    public string File => file;

    /// <summary>Such as <c>children[2].components[0].text</c>; empty for the file as a whole.</summary>
    public string Place => place;

    public string Problem => problem;
}
