namespace Castellan.Client;

/// <summary>Marks a branch of the UI that belongs to the scene: a pointer over it does not count as over the UI.</summary>
public sealed class UISkipUI : Component;
