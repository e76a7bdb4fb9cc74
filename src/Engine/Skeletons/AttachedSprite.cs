namespace Castellan.Engine;

/// <summary>A sprite that moves with a bone. The placement is that of its pivot.</summary>
public sealed class AttachedSprite : FlatPlacement
{
    public string Bone = "";
    public Sprite? Sprite;
    public Colour Colour = Colour.White;

    internal int BoneIndex { get; set; }
}
