/*
 * Turns each line of a score into a setting or a phrase of notes, which Follow tells apart by the
 * words and Play places in time. Tempo, instrument, gain, position and last length carry over from
 * line to line, so order matters: a tempo changes only the notes after it, and a voice must
 * precede its notes. Mistakes rise as FormatException, to which Read adds the file and line.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Castellan.Packer;

/// <summary>A sound or a piece of music written as text; docs/sound.md describes the notation.</summary>
internal sealed partial class Score
{
    /// <summary>
    /// A letter's index is its semitones above C; the blanks hold the places of the black keys, so
    /// E is 4 and F is 5.
    /// </summary>
    private const string Scale = "C D EF G A B";
    private const int SemitonesPerOctave = 12;
    private const double ConcertPitch = 440;

    /// <summary>Semitones from C0 up to the concert A.</summary>
    private const int ConcertA = 57;

    private readonly List<Note> notes = [];
    private double secondsPerBeat = 1;
    private Instrument? instrument;
    private float gain;
    private double position;
    /// <summary>
    /// The length last written, which words without a length of their own take over.
    /// </summary>
    private double beats;

    public IReadOnlyList<Note> Notes => notes;

    /// <summary>The seconds until the longest voice has ended, rests included.</summary>
    public double Length { get; private set; }

    /// <summary>What rings on past the end is heard at the start, so that the sound repeats without a seam.</summary>
    public bool Loops { get; private set; }

    /// <summary>The strength of the room's echo, 0 to 1.</summary>
    public float Echo { get; private set; }

    /// <exception cref="ContentProblem">Names the line that cannot be read.</exception>
    public static Score Read(string file)
    {
        var score = new Score();
        foreach (var (index, line) in AuthoredText.ReadLines(file).Index())
        {
            try
            {
                score.Follow(line.Split("//")[0].Split([' ', '\t', '|'], StringSplitOptions.RemoveEmptyEntries));
            }
            catch (FormatException error)
            {
                throw new ContentProblem(file, index + 1, error.Message);
            }
        }

        return score.notes.Count > 0 ? score : throw new ContentProblem(file, "the score has no notes");
    }

    /// <summary>
    /// Signs and exponents are refused, and so is zero, by which a tempo or a note's length would
    /// later divide.
    /// </summary>
    private static double Positive(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) && number > 0
            ? number
            : throw new FormatException($"'{text}' is not a positive number");

    private static double Frequency(string pitch)
    {
        if (!Pitch().IsMatch(pitch))
            throw new FormatException($"'{pitch}' is not a pitch such as C4, F#5 or Bb2");

        var accidental = pitch[1] switch { '#' => 1, 'b' => -1, _ => 0 };
        var semitone = (pitch[^1] - '0') * SemitonesPerOctave + Scale.IndexOf(pitch[0]) + accidental;
        // C4 is 4 * 12 + 0 = 48, nine below the concert A, so 440 * 2^(-9/12), about 261.6 Hz.
        // Without the cast, whole-number division would make that exponent 0.
        return ConcertPitch * Math.Pow(2, (double)(semitone - ConcertA) / SemitonesPerOctave);
    }

    [GeneratedRegex("^[A-G][#b]?[0-8]$")]
    private static partial Regex Pitch();

    private void Follow(string[] words)
    {
        switch (words)
        {
            case ["tempo", var perMinute]:
                secondsPerBeat = TimeSpan.SecondsPerMinute / Positive(perMinute);
                break;
            case ["loop"]:
                Loops = true;
                break;
            case ["echo", var strength]:
                Echo = (float)Positive(strength);
                break;
            // Each voice starts again at time 0, so voices sound together; the tempo stays as it
            // was.
            case ["voice", var name, var loudness]:
                instrument = Instrument.ByName.GetValueOrDefault(name) ?? throw new FormatException($"there is no instrument '{name}'");
                (gain, position, beats) = ((float)Positive(loudness), 0, 1);
                break;
            case [.. var phrase, ['x', .. var times]]:
                // Lengths carry over between passes: "C4 E4:2 x2" in a new voice holds C4 for one
                // beat at first, but for two the second time.
                for (var pass = 0; pass < Positive(times); pass++)
                    Array.ForEach(phrase, Play);
                break;
            default:
                Array.ForEach(words, Play);
                break;
        }
    }

    private void Play(string word)
    {
        if (instrument == null)
            throw new FormatException("a voice must be named before its notes");

        var parts = word.Split(':', 2);
        if (parts is [_, var length])
            beats = Positive(length);
        // A rest adds no note but still moves the position below; a tone without '>' has one part,
        // which serves as both ends.
        foreach (var glide in parts[0].Split('+').Where(tone => tone != "-").Select(tone => tone.Split('>')))
            notes.Add(new Note(instrument, gain, position, beats * secondsPerBeat, Frequency(glide[0]), Frequency(glide[^1])));

        position += beats * secondsPerBeat;
        Length = Math.Max(Length, position);
    }
}
