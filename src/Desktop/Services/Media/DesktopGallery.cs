namespace Castellan.Desktop;

/// <summary>
/// The gallery as the system's file dialog, and albums as folders among the user's pictures. Settings: "gallery.permission",
/// "gallery.folder", and "gallery.answer", a list of paths that takes the dialog's place.
/// </summary>
internal sealed class DesktopGallery : IGallery
{
    private static string Pictures => DesktopSettings.GalleryFolder.Value
        ?? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);

    public Permission Pick(string filter, bool several, Action<string[]?> answer) => IfPermitted(() =>
    {
        if (DesktopSettings.GalleryAnswer.Value is { } paths)
            Answer(paths.Length > 0 ? paths.Split(Path.PathSeparator) : []);
        else if (filter.StartsWith("video", StringComparison.Ordinal))
            FileDialog.Open("Videos", "mp4;webm;mkv;mov", Pictures, several, Answer);
        else
            FileDialog.Open("Pictures", "png;jpg;jpeg", Pictures, several, Answer);

        void Answer(string[]? chosen) => FrameLoop.Post(() => answer(chosen));
    });

    // The player's own pictures folder, outside the profile, is where these go.
#pragma warning disable RS0030
    public Permission Save(byte[] content, string album, string fileName, Action<string?> completion) =>
        Save(album, fileName, completion, target => SafeFile.WriteWhole(target, content));

    /// <summary>
    /// The source is whatever the scripts name, most often a file of the profile, where a pipe could keep the copy waiting for good: it is
    /// opened without waiting, and refused unless it is a regular file.
    /// </summary>
    public Permission Save(string path, string album, string fileName, Action<string?> completion) =>
        Save(album, fileName, completion, target =>
        {
            using var source = ProfileFolder.OpenToRead(path);
            SafeFile.WriteWhole(target, source);
        });

    /// <summary>A desktop has no page of permissions.</summary>
    public void OpenSettings()
    {
    }

    private static Permission Save(string album, string fileName, Action<string?> completion, Action<string> write) => IfPermitted(() =>
        Task.Run(() => write(Path.Combine(Directory.CreateDirectory(Path.Combine(Pictures, album)).FullName, fileName)))
            .ContinueWith(saving => FrameLoop.Post(() => completion(saving.Exception?.InnerException?.Message)), TaskScheduler.Default));
#pragma warning restore RS0030

    private static Permission IfPermitted(Action request)
    {
        var permission = DesktopSettings.GalleryPermission.Value;
        if (permission == Permission.Granted)
            request();
        return permission;
    }
}
