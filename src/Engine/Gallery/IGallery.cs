namespace Castellan.Engine;

/// <summary>The user's pictures and videos.</summary>
public interface IGallery : IGuardedService
{
    /// <param name="filter">"image/*" or "video/*".</param>
    /// <param name="answer">Gets the chosen files' paths; none when the user has cancelled, and null when no gallery can be shown.</param>
    Permission Pick(string filter, bool several, Action<string[]?> answer);

    /// <param name="completion">Gets null on success, otherwise what went wrong.</param>
    Permission Save(byte[] content, string album, string fileName, Action<string?> completion);

    /// <inheritdoc cref="Save(byte[], string, string, Action{string?})"/>
    Permission Save(string path, string album, string fileName, Action<string?> completion);
}
