namespace Castellan.Packer;

/// <summary>The packer as a command.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Castellan.Packer BUILTIN GAME PACKAGE [--all] [--publish CDN | --announce CDN]
               Castellan.Packer --patch FILE CDN
               Castellan.Packer --film DRAWING.svg FILM.mp4
          Packs the content folders BUILTIN and GAME into the app's packaged folder PACKAGE.
          --all        also packages what is normally fetched from the CDN, for a client that does not update
          --publish    makes the content the current version of the CDN tree in the folder CDN
          --announce   offers it there as the next version, which running clients fetch ahead of time
          --patch      publishes FILE as the code patch
          --film       makes a film of an animated drawing and the score of the same name
        """;

    private static int Main(string[] args)
    {
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }

        try
        {
            if (Run(args))
                return 0;

            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (Exception failure) when (failure is ContentProblem or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
    }

    /// <summary>False when the arguments are not understood.</summary>
    private static bool Run(string[] args)
    {
        if (args is ["--patch", var patch, var target])
        {
            Console.WriteLine($"Published the code patch {new CdnPublisher(target).PublishPatch(File.ReadAllBytes(patch))}.");
            return true;
        }

        if (args is ["--film", var drawing, var film])
        {
            FilmMaker.Make(drawing, film);
            return true;
        }

        if (args is not [var builtIn, var game, var package, .. var flags])
            return false;

        var options = new PackOptions(builtIn, game, package) { PackagesEverything = flags is ["--all", ..] };
        switch (options.PackagesEverything ? flags[1..] : flags)
        {
            case []:
                Pack(options);
                return true;
            case ["--publish", var cdn]:
                Console.WriteLine($"The CDN's current version is {new CdnPublisher(cdn).Publish(Pack(options)).Version}.");
                return true;
            case ["--announce", var cdn]:
                Console.WriteLine($"The CDN's next version is {new CdnPublisher(cdn).Announce(Pack(options)).Version}.");
                return true;
            default:
                return false;
        }
    }

    private static PackedContent Pack(PackOptions options)
    {
        var content = ContentPacker.Pack(options);
        Console.WriteLine($"Packed {content.Resources.Count} resources; {content.Rebuilt} had changed.");
        return content;
    }
}
