/*
 * Reads the arguments, runs one command and turns its outcome into an exit code. Main hands the
 * arguments to Run, which takes out the options that carry values and then matches the rest
 * against the shape of each command in turn. A packing command builds the options, packs through
 * Pack and, if a CDN folder is given, passes the content to a CdnPublisher. Run returns false for
 * arguments that fit no command, while failures in the work itself arrive as exceptions.
 */
using System.Globalization;

namespace Castellan.Packer;

/// <summary>The packer as a command.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Castellan.Packer BUILTIN GAME PACKAGE [--all] [--publish CDN | --announce CDN] [--key KEY.pem] [--trust KEYS]
               Castellan.Packer --patch FILE CDN --key KEY.pem [--for VERSION]
               Castellan.Packer --new-key KEY.pem
               Castellan.Packer --public-key KEY.pem
               Castellan.Packer --film DRAWING.svg FILM.mp4
          Packs the content folders BUILTIN and GAME into the app's packaged folder PACKAGE.
          --all        also packages what is normally fetched from the CDN, for a client that does not update
          --publish    makes the content the current version of the CDN tree in the folder CDN
          --announce   offers it there as the next version, which running clients fetch ahead of time
          --key        the publisher's private key: its public half goes into the package, and it signs what is published
          --trust      the public keys, in base64 and parted by commas, to put into the package in place of the public half of --key
          --patch      publishes FILE as the code patch of the clients of package version VERSION (by default this packer's)
          --new-key    makes a new publisher's key, readable by its owner only; it never overwrites one
          --public-key prints the public half of a publisher's key, as --trust takes it
          --film       makes a film of an animated drawing and the score of the same name
        """;

    /// <summary>
    /// Gives 0 for success, 1 for a failure of the kinds caught below, and 2 for arguments that are
    /// not understood. An exception of another kind is not caught here.
    /// </summary>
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
        catch (Exception failure) when (failure is ContentProblem or IOException or UnauthorizedAccessException or DllNotFoundException)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
    }

    /// <summary>False when the arguments are not understood.</summary>
    private static bool Run(string[] args)
    {
        // These are removed before any pattern is tried, because the patterns go by position and
        // length. So --key and --trust may stand before, between or after the other arguments.
        var keyFile = TakeOption(ref args, "--key");
        var trusted = TakeOption(ref args, "--trust");
        if (args is ["--new-key", var newKey])
        {
            using var made = PublisherKey.Create();
            made.Save(newKey);
            Console.WriteLine($"Made the publisher's key {newKey}. Keep it secret; its public half is {made.PublicKey}");
            return true;
        }

        if (args is ["--public-key", var keyToShow])
        {
            using var shown = PublisherKey.Load(keyToShow);
            Console.WriteLine(shown.PublicKey);
            return true;
        }

        using var key = keyFile == null ? null : PublisherKey.Load(keyFile);
        var version = TakeOption(ref args, "--for");
        if (args is ["--patch", var patch, var target])
        {
            var forVersion = BuildFlags.packageVersion;
            // A version that is not a whole number ends the command before the patch file is read
            // or anything is published.
            if (version != null && !int.TryParse(version, CultureInfo.InvariantCulture, out forVersion))
                return false;

            var digest = new CdnPublisher(target, Required(key)).PublishPatch(File.ReadAllBytes(patch), forVersion);
            Console.WriteLine($"Published the code patch {digest} for package version {forVersion}.");
            return true;
        }

        if (args is ["--film", var drawing, var film])
        {
            FilmMaker.Make(drawing, film);
            return true;
        }

        if (args is not [var builtIn, var game, var package, .. var flags])
            return false;

        // The keys of --trust win over the public half of --key. With neither, PublisherKey is
        // null.
        var options = new PackOptions(builtIn, game, package)
        {
            PackagesEverything = flags is ["--all", ..],
            PublisherKey = trusted is null ? key?.PublicKey : PublisherKey.TrustedHalves(trusted),
        };
        // The flag --all counts only in first place and is cut off here, so each case matches with
        // or without it: "--all --publish CDN" leaves "--publish CDN". Placed after --publish CDN,
        // it fits no case, and nothing is packed.
        switch (options.PackagesEverything ? flags[1..] : flags)
        {
            case []:
                Pack(options);
                return true;
            case ["--publish", var cdn]:
                // Made before packing, so a missing key stops the command before that work begins.
                // The same publisher gives the version that the packaged lists name and then
                // publishes, so the two agree as long as the CDN's history and roll-back marker do
                // not change in between.
                var current = new CdnPublisher(cdn, Required(key));
                var release = current.Publish(Pack(options with { VersionOf = current.VersionOf }));
                Console.WriteLine($"The CDN's current version is {release.Version}.");
                return true;
            case ["--announce", var cdn]:
                // As above, the key is demanded first and one publisher serves both steps;
                // Announce leaves the current version as it is.
                var next = new CdnPublisher(cdn, Required(key));
                Console.WriteLine($"The CDN's next version is {next.Announce(Pack(options with { VersionOf = next.VersionOf })).Version}.");
                return true;
            default:
                return false;
        }
    }

    /// <summary>Removes an option and its value from the arguments, and gives the value.</summary>
    private static string? TakeOption(ref string[] args, string name)
    {
        // Takes the first occurrence only: "A --key K B" gives K and leaves "A B". A name in last
        // place has no value, so it stays in the arguments and the result is null, as if it were
        // absent.
        var at = Array.IndexOf(args, name);
        if (at < 0 || at == args.Length - 1)
            return null;

        var value = args[at + 1];
        args = [.. args[..at], .. args[(at + 2)..]];
        return value;
    }

    private static PublisherKey Required(PublisherKey? key) =>
        key ?? throw new IOException("Publishing signs what it publishes, so it needs the publisher's key: --key KEY.pem");

    private static PackedContent Pack(PackOptions options)
    {
        var content = ContentPacker.Pack(options);
        Console.WriteLine($"Packed {content.Resources.Count} resources; {content.Rebuilt} had changed.");
        return content;
    }
}
