namespace Castellan.Engine;

/// <summary>
/// The reduced copies of an image for drawing it small: each half the size of the one before, rounded down, to one pixel.
/// </summary>
/// <remarks>
/// Made here rather than by the device, because a software rasteriser makes them by drawing each one in turn, which took longer
/// than a whole frame for a single small texture.
/// </remarks>
public static class MipmapLevels
{
    /// <summary>Every reduced copy, largest first, one after another; none for a single pixel.</summary>
    /// <param name="pixels">The full image, rows from the bottom, <paramref name="channels"/> bytes a pixel.</param>
    public static byte[] Reduce(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var reduced = new byte[BytesBelow(width, height, channels)];
        var (start, end) = (0, 0);
        while (width > 1 || height > 1)
        {
            var source = start == end ? pixels : reduced.AsSpan(start, end - start);
            var (smallWidth, smallHeight) = Half(width, height);
            (start, end) = (end, end + (smallWidth * smallHeight * channels));
            Halve(source, width, height, reduced.AsSpan(start, end - start), channels);
            (width, height) = (smallWidth, smallHeight);
        }

        return reduced;
    }

    public static (int Width, int Height) Half(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    private static int BytesBelow(int width, int height, int channels)
    {
        var total = 0;
        while (width > 1 || height > 1)
        {
            (width, height) = Half(width, height);
            total += width * height * channels;
        }

        return total;
    }

    /// <summary>Each pixel is the rounded mean of the two by two it stands for; an edge of one pixel is used twice.</summary>
    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int channels)
    {
        var (smallWidth, smallHeight) = Half(width, height);
        var rowBytes = width * channels;
        for (var y = 0; y < smallHeight; y++)
        {
            var lower = source.Slice(Math.Min(2 * y, height - 1) * rowBytes, rowBytes);
            var upper = source.Slice(Math.Min((2 * y) + 1, height - 1) * rowBytes, rowBytes);
            var row = target.Slice(y * smallWidth * channels, smallWidth * channels);
            for (var x = 0; x < smallWidth; x++)
            {
                var (left, right) = (2 * x * channels, Math.Min((2 * x) + 1, width - 1) * channels);
                for (var c = 0; c < channels; c++)
                    row[(x * channels) + c] = (byte)((lower[left + c] + lower[right + c] + upper[left + c] + upper[right + c] + 2) / 4);
            }
        }
    }
}
