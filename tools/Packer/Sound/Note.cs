namespace Castellan.Packer;

/// <summary>One note of a score. Times are in seconds; the pitch glides from one frequency to the other, in hertz.</summary>
internal readonly record struct Note(Instrument Instrument, float Gain, double Start, double Length, double From, double To);
