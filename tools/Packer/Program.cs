namespace Castellan.Packer;

/// <summary>The packer as a command.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Castellan.Packer BUILTIN GAME PACKAGE [--all]
          Packs the content folders BUILTIN and GAME into the app's packaged folder PACKAGE.
          --all   also packages what is normally fetched from the CDN, for a client that does not update
        """;

    private static int Main(string[] args)
    {
        if (args is not [var builtIn, var game, var package, .. var flags] || flags is not ([] or ["--all"]))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            var content = ContentPacker.Pack(new PackOptions(builtIn, game, package) { PackagesEverything = flags.Length > 0 });
            Console.WriteLine($"Packed {content.Resources.Count} resources; {content.Rebuilt} had changed.");
            return 0;
        }
        catch (Exception failure) when (failure is ContentProblem or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
    }
}
