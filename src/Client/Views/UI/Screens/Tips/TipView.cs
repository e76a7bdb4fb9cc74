namespace Castellan.Client;

/// <summary>The floating tip near the top of the screen.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class TipView : FloatingTipView;
