namespace Castellan.Client;

/// <summary>A frame animation has played all its loops.</summary>
public delegate void AnimationPlayCompleteCallBack(object? data);
