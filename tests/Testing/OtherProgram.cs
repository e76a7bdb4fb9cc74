using System.Diagnostics;

namespace Castellan.Testing;

/// <summary>Runs one of the system's programs, as a second opinion or as a tool.</summary>
public static class OtherProgram
{
    /// <summary>Gives what the program prints. The test fails, with its complaints, unless it succeeds.</summary>
    public static byte[] Run(string program, string[] arguments, byte[]? input = null)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();

        // Read while writing, or a full pipe would stop both sides.
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        var complaints = process.StandardError.ReadToEndAsync();
        using (var pipe = process.StandardInput.BaseStream)
            pipe.Write(input);

        Task.WaitAll(reading, complaints);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {complaints.Result}");
        return output.ToArray();
    }
}
