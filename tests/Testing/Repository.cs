namespace Castellan.Testing;

/// <summary>The checkout that the tests were built from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>The full path of a file or folder of the checkout.</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The development key of the publisher, which ./run and the tests make on first use.</summary>
    public static string DevelopmentKey => PathOf("artifacts/publisher-key.pem");

    /// <summary>Where a screenshot of this name is left for people to look at.</summary>
    public static string Shot(string name) => Path.Combine(Directory.CreateDirectory(PathOf("artifacts/shots")).FullName, name + ".png");

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Castellan.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The tests run only inside a checkout.");
        return folder.FullName;
    }
}
