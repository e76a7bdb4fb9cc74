/*
 * Turns the playing animations into one matrix per bone, and from these gives the batch renderer
 * world-space rectangles, one for each sprite. Setting the skeleton makes new tracks and sizes
 * both arrays to its bones. Each Advance then moves the tracks on, has them fill the poses, and
 * multiplies these down the bone tree into boneToObject. Bounds and Build only read those
 * matrices, so they show the figure as the last Advance left it.
 */
namespace Castellan.Engine;

/// <summary>Plays a <see cref="Engine.Skeleton"/>'s animations in game time, and draws it in its object's x/y plane.</summary>
public class AnimatedSkeleton : BatchedRenderer
{
    private BonePose[] poses = [];
    private Matrix3x2[] boneToObject = [];

    /// <summary>Setting it ends whatever was playing.</summary>
    [Content]
    public Skeleton? Skeleton
    {
        get;
        set
        {
            field = value;
            Tracks = value is null ? null : new SkeletonTracks(value);
            poses = new BonePose[value?.Bones.Length ?? 0];
            boneToObject = new Matrix3x2[poses.Length];
            // Needs the tracks and arrays set above. No time passes, but the bones get their rest
            // matrices, without which sprites would collapse to a point until the next frame.
            Advance(0);
        }
    }

    [Content]
    public Colour Colour { get; set; } = Colour.White;

    [Content]
    public float Speed { get; set; } = 1;

    /// <summary>Null while there is no skeleton.</summary>
    public SkeletonTracks? Tracks { get; private set; }

    public override Texture? Texture => Skeleton?.Texture;

    /// <summary>A box that holds each sprite however it is turned about its pivot.</summary>
    public override Bounds Bounds
    {
        get
        {
            var (min, max) = (Vector2.Zero, Vector2.Zero);
            foreach (var attached in Skeleton?.Sprites ?? [])
            {
                var (placement, size) = (PlacementOf(attached), attached.Sprite?.Size ?? default);
                // The pivot may lie at a corner, so the full size counts, not half: an unscaled 2
                // by 1 sprite reaches 3 every way.
                var reach = new Vector2(placement[0].Length() * size.X + placement[1].Length() * size.Y);
                (min, max) = (Vector2.Min(min, placement.Translation - reach), Vector2.Max(max, placement.Translation + reach));
            }

            return new Bounds(new Vector3((min + max) / 2, 0), new Vector3(max - min, 0)).Transformed(Transform.LocalToWorld);
        }
    }

    protected override bool HasContent => Skeleton.Exists() && Texture.Exists();

    /// <summary>Moves every track on by some seconds, times <see cref="Speed"/>, and poses the bones.</summary>
    public void Advance(float seconds)
    {
        if (Skeleton is not { Bones: var bones } || Tracks is null)
            return;

        Tracks.Advance(seconds * Speed);
        Tracks.Pose(poses);
        for (var i = 0; i < bones.Length; i++)
        {
            // A parent's matrix must be this frame's already, which holds because
            // Skeleton.OnLoaded refuses a bone listed before its parent.
            boneToObject[i] =
                bones[i].ToHolder(poses[i]) * (bones[i].ParentIndex is { } parent ? boneToObject[parent] : Matrix3x2.Identity);
        }
    }

    public override void Build(Geometry geometry, Camera camera)
    {
        foreach (var attached in Skeleton?.Sprites ?? [])
        {
            if (attached.Sprite is not { } sprite)
                continue;

            // Puts the pivot at the origin, which the placement turns about: size 2 by 4 with
            // pivot (0.5, 0.5) starts at (-1, -2).
            var (first, rect, corner) = (geometry.VertexCount, sprite.Rect, -sprite.Pivot * sprite.Size);
            var uvMin = new Vector2(rect.X, rect.Y) / sprite.Texture.Size;
            var uvMax = new Vector2(rect.XMax, rect.YMax) / sprite.Texture.Size;
            geometry.AddRectangle(corner, corner + sprite.Size, uvMin, uvMax, attached.Colour * Colour);

            var toWorld = new Matrix4x4(PlacementOf(attached)) * Transform.LocalToWorld;
            // Starts at the first vertex just added, since earlier ones are already placed.
            foreach (ref var vertex in geometry.Edit(first))
                vertex.Position = Vector3.Transform(vertex.Position, toWorld);
        }
    }

    protected override void OnAnimate() => Advance(Time.Delta);

    private Matrix3x2 PlacementOf(AttachedSprite attached) => attached.ToHolder(BonePose.Rest) * boneToObject[attached.BoneIndex];
}
