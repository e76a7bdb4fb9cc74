namespace Castellan.Engine;

/// <summary>A flat figure: bones, the sprites attached to them, and the animations that move them.</summary>
[AssetFile(".skeleton.json")]
public sealed class Skeleton : Asset
{
    /// <summary>Each after its parent.</summary>
    public Bone[] Bones = [];

    /// <summary>From back to front. They share one texture, so that the figure is drawn at once.</summary>
    public AttachedSprite[] Sprites = [];

    public SkeletalAnimation[] Animations = [];

    internal Texture? Texture => Sprites.Length > 0 ? Sprites[0].Sprite?.Texture : null;

    protected internal override void OnLoaded()
    {
        for (var i = 0; i < Bones.Length; i++)
            Bones[i].ParentIndex = Bones[i].Parent is { } parent ? IndexOf(parent, among: i) : null;

        foreach (var attached in Sprites)
        {
            attached.BoneIndex = IndexOf(attached.Bone, Bones.Length);
            if (attached.Sprite is null || attached.Sprite.Texture != Texture)
                throw new InvalidDataException($"the bone \"{attached.Bone}\" needs a sprite from the same sheet as the others");
        }

        foreach (var motion in Animations.SelectMany(animation => animation.Motions))
        {
            motion.BoneIndex = IndexOf(motion.Bone, Bones.Length);
            if (motion.Keys.Length == 0)
                throw new InvalidDataException($"a motion of the bone \"{motion.Bone}\" has no keys");
        }
    }

    private int IndexOf(string bone, int among) =>
        Array.FindIndex(Bones, 0, among, candidate => candidate.Name == bone) is >= 0 and var index
            ? index
            : throw new InvalidDataException($"the bone \"{bone}\" is used before it is defined");
}
