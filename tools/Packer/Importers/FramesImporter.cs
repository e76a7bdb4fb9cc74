/*
 * Turns a folder of animation folders into a texture and a JSON atlas that refers to it. The
 * frames of all animations go into one collage, whose pieces supply the rectangles in Datas.
 * Animations list their frames by name only, so the names given to the collage are also the link
 * between the two lists.
 */
namespace Castellan.Packer;

/// <summary>
/// Packs frame animations into the client's sprite atlas. Each subfolder is an animation, its images the frames in name order.
/// </summary>
internal sealed class FramesImporter : Importer
{
    public override void Import(SourceItem input, ArchiveBuilder archive)
    {
        var settings = ImageFolderSettings.Of(input);
        // Prefixing the folder's name keeps equal stems in different animations apart: walk/01 and
        // run/01 become walk_01 and run_01. Files lying directly in the input folder are passed
        // over, since only directories are kept.
        var animations = SourceItem.EntriesOf(input.Path).Where(Directory.Exists).Select(folder => new
        {
            Name = Path.GetFileName(folder),
            Frames = SourceItem.Below(folder).Select(frame => (Name: $"{Path.GetFileName(folder)}_{frame.Stem}", frame.Path)).ToArray(),
        }).ToArray();
        var collage = new Collage(input.Path, animations.SelectMany(animation => animation.Frames), settings.Scale);

        var texture = input.AssetName + Collage.TextureSuffix;
        var atlas = new
        {
            Name = input.Stem,
            Texture = archive.ReferenceTo(texture),
            Datas = collage.Pieces.Select(piece => new
            {
                piece.Name,
                piece.X,
                Y = collage.BottomOf(piece),
                W = piece.Width,
                H = piece.Height,
                Sw = piece.Width,
                Sh = piece.Height,
            }),
            Animations = animations.Select(animation => new
            {
                animation.Name,
                TotalFrame = animation.Frames.Length,
                settings.FrameRate,
                Frames = animation.Frames.Select(frame => frame.Name),
            }),
        };

        archive.AddAsset(input.Path, texture, Picture.Suffix, collage.Picture.ToPng());
        archive.AddAsset(input.Path, input.AssetName + SpriteAtlas.NameSuffix, SpriteAtlas.Suffix, AuthoredJson.Write(atlas));
    }
}
