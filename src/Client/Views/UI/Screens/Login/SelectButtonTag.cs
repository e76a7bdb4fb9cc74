namespace Castellan.Client;

/// <summary>Marks a button that a cutscene's clips point at or wait for.</summary>
public sealed class SelectButtonTag : Component;
