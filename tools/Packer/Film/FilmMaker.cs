/*
 * Renders the score to a temporary WAV file, starts ffmpeg on it, then draws the film frame by
 * frame into ffmpeg's standard input. The score's length bounds both the frames drawn and the film
 * written. A non-zero exit code from ffmpeg becomes a ContentProblem, and the temporary file is
 * deleted either way.
 */
using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace Castellan.Packer;

/// <summary>
/// Makes an MP4 file of an animated SVG drawing and the score beside it, which decides the length. This is no importer because it takes
/// minutes, and its bytes differ with the encoder's version: the result is kept with the content.
/// </summary>
internal static class FilmMaker
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerSecond = 30;

    public static void Make(string drawing, string film)
    {
        var score = Score.Read(Path.ChangeExtension(drawing, ".score"));
        var soundtrack = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(soundtrack, Synthesiser.Render(score));
            using var ffmpeg = StartEncoder(soundtrack, score.Length, film);
            // Closing the pipe tells ffmpeg that no more frames come. It must happen before
            // WaitForExit, or each would wait for the other.
            using (var pipe = ffmpeg.StandardInput.BaseStream)
                DrawFrames(drawing, score.Length, pipe);
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0)
                throw new ContentProblem(film, "ffmpeg could not write it");
        }
        finally
        {
            File.Delete(soundtrack);
        }
    }

    private static Process StartEncoder(string soundtrack, double seconds, string film)
    {
        // Raw video has no header, so the size, pixel format and rate given here must agree with
        // what DrawFrames writes. The length is formatted invariantly, since some cultures would
        // turn 2.5 into "2,5".
        string[] arguments =
        [
            "-v", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}", "-r", $"{FramesPerSecond}", "-i", "-",
            "-f", "wav", "-i", soundtrack,
            "-c:v", "libx264", "-preset", "slow", "-tune", "animation", "-crf", "28", "-pix_fmt", "yuv420p",
            "-c:a", "aac", "-b:a", "48k",
            "-t", seconds.ToString(CultureInfo.InvariantCulture), "-movflags", "+faststart", Path.GetFullPath(film),
        ];
        return Process.Start(new ProcessStartInfo("ffmpeg", arguments) { RedirectStandardInput = true })
            ?? throw new IOException("ffmpeg has not started.");
    }

    private static void DrawFrames(string drawing, double seconds, Stream pipe)
    {
        using var svg = new SKSvg();
        var stage = (svg.Load(drawing) ?? throw new ContentProblem(drawing, "it is not an SVG drawing")).CullRect;
        using var frame = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(frame);
        canvas.Scale(Width / stage.Width, Height / stage.Height);
        // A part of a frame at the end counts as a whole one: 2.51 seconds make 75.3, so frames 0
        // to 75 are drawn.
        for (var number = 0; number < seconds * FramesPerSecond; number++)
        {
            svg.SetAnimationTime(TimeSpan.FromSeconds((double)number / FramesPerSecond));
            canvas.Clear(SKColors.Black);
            svg.Draw(canvas);
            pipe.Write(frame.GetPixelSpan());
        }
    }
}
