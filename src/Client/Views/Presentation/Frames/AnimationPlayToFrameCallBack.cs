namespace Castellan.Client;

/// <summary>A frame animation has reached its call frame, in one of its loops.</summary>
public delegate void AnimationPlayToFrameCallBack(object? data);
