namespace Castellan.Engine;

/// <summary>One step of typing: either a key, pressed or repeating, with the modifiers then held, or entered text.</summary>
public readonly record struct Keystroke(Key Key, string Text = "", bool Shift = false, bool Control = false);
