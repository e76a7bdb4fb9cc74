using System.Diagnostics;
using System.Runtime.InteropServices;
using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>Decodes films with ffmpeg as a child process, so that a malformed one can bring down nothing but that.</summary>
internal sealed class FfmpegDecoder : IVideoDecoder
{
    private const int SampleRate = 44100;
    private const int Channels = 2;

    /// <summary>A soundtrack is held in memory whole.</summary>
    private const int LongestSoundSeconds = 600;

    public IVideoStream Open(string source, double from) => new FfmpegStream(source, from);

    public Task<AudioClip?> DecodeSound(string source, CancellationToken cancellation) => Task.Run(async () =>
    {
        using var ffmpeg =
            Start(source, 0, "-vn", "-t", $"{LongestSoundSeconds}", "-ac", $"{Channels}", "-ar", $"{SampleRate}", "-f", "s16le");
        using var killer = cancellation.Register(ffmpeg.Kill);
        using var samples = new MemoryStream();
        ffmpeg.BeginErrorReadLine();
        await ffmpeg.StandardOutput.BaseStream.CopyToAsync(samples, cancellation);
        return samples.Length > 0
            ? new AudioClip(MemoryMarshal.Cast<byte, short>(samples.ToArray()).ToArray(), Channels, SampleRate)
            : null;
    }, cancellation);

    /// <summary>Starts a process that writes to its standard output in the given form.</summary>
    internal static Process Start(string source, double from, params string[] output)
    {
        // Named outright, or a file's name could select one of ffmpeg's many other protocols.
        var isWeb = Uri.TryCreate(source, UriKind.Absolute, out var address) && address.Scheme is "http" or "https";
        string[] input = isWeb
            ? ["-protocol_whitelist", "http,https,tcp,tls", "-i", source]
            : ["-protocol_whitelist", "file", "-i", "file:" + source];
        string[] arguments = ["-nostdin", "-v", "error", "-threads", "2", "-ss", Invariant.Text(from, "F3"), .. input, .. output, "-"];
        var start = new ProcessStartInfo("ffmpeg", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        return Process.Start(start) ?? throw new InvalidOperationException("ffmpeg has not started.");
    }
}
