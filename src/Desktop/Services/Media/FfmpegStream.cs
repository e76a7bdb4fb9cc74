/*
 * Turns a film into timed pictures. The constructor starts a thread on which Decode parses
 * ffmpeg's output into frames and queues them; the caller's TryShow takes those that are due and
 * copies the newest into a texture. Pixel buffers go back through a bag for reuse. Dispose cancels
 * a token that ends both the process and a wait on the full queue.
 */
using System.Collections.Concurrent;
using System.Text;
using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>
/// The pictures that one ffmpeg process writes, read a few ahead on a thread of their own. A full queue holds ffmpeg back.
/// </summary>
internal sealed class FfmpegStream : IVideoStream
{
    private const int FramesPerSecond = 30;
    private const int FramesAhead = 6;
    private const int BytesPerPixel = 4;

    private readonly BlockingCollection<Frame> decoded = new(FramesAhead);
    private readonly ConcurrentBag<byte[]> spare = [];
    private readonly CancellationTokenSource closed = new();
    private readonly double from;
    /// <summary>
    /// Also the number of the next frame: frame n is due at from + n / 30 seconds.
    /// </summary>
    private int framesTaken;

    public FfmpegStream(string source, double from)
    {
        this.from = from;
        // Started after from is set, since the thread reads it.
        new Thread(() => Decode(source)) { IsBackground = true, Name = "Video" }.Start();
    }

    /// <summary>
    /// True only when the queue is closed and empty, so the last pictures can still be shown.
    /// </summary>
    public bool HasEnded => decoded.IsCompleted;

    public string? Error { get; private set; }

    public bool TryShow(double seconds, Texture picture)
    {
        Frame? latest = null;
        // With from at 2 and seconds at 2.125 the limit is 3.75, so frames 0 to 3 are taken if
        // queued, and just the last is shown.
        while (framesTaken <= (seconds - from) * FramesPerSecond && decoded.TryTake(out var next))
        {
            if (latest is { } skipped)
                spare.Add(skipped.Pixels);
            latest = next;
            framesTaken++;
        }

        if (latest is not { } frame)
            return false;

        if ((picture.Width, picture.Height) != (frame.Width, frame.Height))
            picture.Resize(frame.Width, frame.Height);
        frame.Pixels.CopyTo(picture.Pixels);
        picture.Apply();
        // Given back only after the copy, as the decoding thread may overwrite it at once.
        spare.Add(frame.Pixels);
        return true;
    }

    public void Dispose() => closed.Cancel();

    /// <summary>Reads the header of a PAM image, "NAME value" on each line; null at the end of the stream.</summary>
    private static (int Width, int Height)? ReadHeader(Stream pipe)
    {
        var (width, height) = (0, 0);
        while (ReadLine(pipe) is { } line)
        {
            if (line == "ENDHDR")
                return (width, height);
            if (line.Split(' ') is [var name, var value])
                (width, height) = (name == "WIDTH" ? Invariant.Int(value) : width, name == "HEIGHT" ? Invariant.Int(value) : height);
        }

        return null;
    }

    private static string? ReadLine(Stream pipe)
    {
        var line = new StringBuilder();
        for (int next; (next = pipe.ReadByte()) != '\n'; line.Append((char)next))
        {
            if (next < 0)
                return null;
        }

        return line.ToString();
    }

    private void Decode(string source)
    {
        try
        {
            // Flipped, because a texture's rows start at the bottom.
            var filters = $"fps={FramesPerSecond},vflip";
            using var ffmpeg = FfmpegDecoder.Start(
                source, from, "-an", "-vf", filters, "-pix_fmt", "rgba", "-c:v", "pam", "-threads", "1", "-f", "image2pipe");
            // Killing the process ends a read that is blocked on its output.
            using var killer = closed.Token.Register(ffmpeg.Kill);
            // Read alongside the pictures, or a full error pipe would stall ffmpeg.
            var complaint = ffmpeg.StandardError.ReadToEndAsync();
            ReadFrames(new BufferedStream(ffmpeg.StandardOutput.BaseStream));
            ffmpeg.WaitForExit();
            Error = ffmpeg.ExitCode == 0 ? null : complaint.Result.Trim();
        }
        catch (Exception error)
        {
            Error = error.Message;
        }

        // Comes after Error is set, so whoever sees HasEnded also finds the reason.
        decoded.CompleteAdding();
    }

    private void ReadFrames(Stream pipe)
    {
        while (ReadHeader(pipe) is var (width, height))
        {
            var length = checked(width * height * BytesPerPixel);
            // The size must match exactly, for ReadExactly fills the whole array; a buffer of
            // another size is dropped.
            var pixels = spare.TryTake(out var used) && used.Length == length ? used : new byte[length];
            pipe.ReadExactly(pixels);
            decoded.Add(new Frame(width, height, pixels), closed.Token);
        }
    }

    private readonly record struct Frame(int Width, int Height, byte[] Pixels);
}
