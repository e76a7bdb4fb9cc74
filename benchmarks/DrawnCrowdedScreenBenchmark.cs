using Castellan.Toolkit;

namespace Castellan.Benchmarks;

/// <summary>
/// The crowded screen drawn by the OpenGL device, in software where the machine has no graphics card as the desktop does: what one
/// changed label costs with its upload, and how many bytes it sends.
/// </summary>
internal sealed class DrawnCrowdedScreenBenchmark : EngineTest, IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The quads of the longest text that the label takes, with the room to grow that its run is given, and its indices.</summary>
    private const int ChangedLabelBytes = 8 << 10;

    public IEnumerable<Figure> Run()
    {
        UseGraphics(Width, Height);
        var labels = new List<Label>();
        WidgetBenchmark.BuildScreen(CrowdedScreenBenchmark.Rows, labels);
        Step();
        var wholeScreen = Graphics.GeometryBytesSent;
        Console.WriteLine($"  drawn by {Graphics.Device.Name}");

        var (changing, still) = CrowdedScreenBenchmark.TimeOneChange(labels, () => Step());
        yield return Figure.Ratio(
            "a drawn frame where one label of 5,000 widgets changes, against a still one", changing, still, 1.3);

        labels[CrowdedScreenBenchmark.Rows / 2].Text = "Changed again";
        Step();
        yield return new Figure(
            "the bytes that one changed label of 5,000 widgets sends to the device",
            Graphics.GeometryBytesSent,
            ChangedLabelBytes,
            "bytes",
            $"{wholeScreen / 1e6:0.#} MB for the whole screen");
    }
}
