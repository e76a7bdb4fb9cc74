using System.Runtime.InteropServices;

namespace Castellan.LocalServers;

/// <summary>The servers as a command.</summary>
internal static class Program
{
    private const string Usage = """
        usage: LocalServers CDN_FOLDER ADDRESS_FILE [SWITCH=VALUE ...]
        Serves CDN_FOLDER and the game's back end on loopback ports until it is interrupted. Once they listen,
        ADDRESS_FILE holds their address. When it holds one already, whose port is free, they listen there again, so
        that a game that is running reaches them once more; otherwise on free ports. ADDRESS_FILE.key holds the secret
        that the players' tokens are made from, readable by its owner alone, so that servers started again accept the
        token of a game that is running. Each SWITCH=VALUE is a server switch that logins receive.
        """;

    /// <summary>Beside the address file, the file of the signing key.</summary>
    private const string KeySuffix = ".key";

    private static async Task<int> Main(string[] arguments)
    {
        if (arguments is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }

        if (arguments is not [var cdnFolder, var addressFile, .. var switches] || !switches.All(pair => pair.Contains('=')))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            await Serve(cdnFolder, addressFile, switches);
            return 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The local servers cannot start: {error.Message}");
            return 1;
        }
    }

    private static async Task Serve(string cdnFolder, string addressFile, string[] switches)
    {
        // A mistyped folder would be served empty, and the client would wait on a list that never comes.
        if (!Directory.Exists(cdnFolder))
            throw new DirectoryNotFoundException($"{Path.GetFullPath(cdnFolder)}: there is no such folder; the packer's --publish makes it");

        var stopped = new TaskCompletionSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        await using var host = await LocalHost.StartAsync(cdnFolder, PortIn(addressFile), SigningKey.LoadOrCreate(addressFile + KeySuffix));
        foreach (var pair in switches.Select(pair => pair.Split('=', 2)))
            host.Authentication.Switches[pair[0]] = pair[1];

        // Whoever waits for the file must not find half of it.
        File.WriteAllText(addressFile + ".part", host.Url);
        File.Move(addressFile + ".part", addressFile, overwrite: true);
        Console.WriteLine($"Local servers: {host.Url}, game server on port {host.GamePort}");
        await stopped.Task;

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stopped.TrySetResult();
        }
    }

    /// <summary>The port of the address that the last servers wrote into the file, or 0 when it names none on this machine's loopback.</summary>
    private static int PortIn(string addressFile)
    {
        var address = File.Exists(addressFile) ? File.ReadAllText(addressFile).Trim() : "";
        return Uri.TryCreate(address, UriKind.Absolute, out var url) && url.Scheme == Uri.UriSchemeHttp && url.Host == LocalHost.Address
            ? url.Port
            : 0;
    }
}
