/*
 * Checks how a written score becomes timed notes, and how the notes become sound. Each test writes
 * its score to a file in a temporary folder, which goes when the test ends. Score.Read is tested
 * alone for timing and for mistakes, and together with Synthesiser.Render for a loop.
 */
using System.Runtime.InteropServices;
using Castellan.Packer;

namespace Castellan.Tools.Tests;

public sealed class ScoreTests : IDisposable
{
    private const int HeaderSize = 44;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LengthsStickChordsSoundTogetherAndEachVoiceStartsAtTheBeginning()
    {
        // At tempo 120 a beat lasts half a second. The length 2 of A4 also holds for the rest
        // after it, so the chord starts at 1 + 1 = 2 seconds. The second voice starts again at 0,
        // and x2 repeats its slide half a second later.
        var score = Read("tempo 120\nvoice harp 1\nA4:2 - | A3+A5:1 // a comment\nvoice bass 1\nG#2>Ab3 x2");

        Assert.Equal(
            [(0, 1, 440, 440), (2, 0.5, 220, 220), (2, 0.5, 880, 880), (0, 0.5, 104, 208), (0.5, 0.5, 104, 208)],
            score.Notes.Select(note => (note.Start, note.Length, Math.Round(note.From), Math.Round(note.To))));
    }

    [Fact]
    public void ALoopHasItsWrittenLengthAndPitch()
    {
        var wave = Synthesiser.Render(Read("loop\nvoice bass 0.2\nA2:0.8 -:0.2"));

        var samples = MemoryMarshal.Cast<byte, short>(wave.AsSpan(HeaderSize)).ToArray();
        Assert.Equal(Synthesiser.SampleRate, samples.Length);
        // A2 swings 110 times a second. The written 0.8 beats alone would give about 88 rising
        // crossings, so the sound has to run on through the rest.
        Assert.InRange(samples.Zip(samples.Skip(1)).Count(pair => pair.First < 0 && pair.Second >= 0), 105, 112);
    }

    [Theory]
    [InlineData("C4", "(1): a voice")]
    [InlineData("voice kazoo 1", "(1): there is no instrument 'kazoo'")]
    [InlineData("voice harp 1\nC4 H4", "(2): 'H4' is not a pitch")]
    [InlineData("voice harp 1\n\nC4:0", "(3): '0' is not a positive number")]
    [InlineData("loop", "no notes")]
    public void AMistakeIsToldWithItsLine(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<ContentProblem>(() => Read(text)).Message);

    private Score Read(string text) => Score.Read(folder.Write("tune.score", text));
}
