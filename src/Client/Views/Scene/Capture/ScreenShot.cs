using System.Text;

namespace Castellan.Client;

/// <summary>An authoring tool that saves the screen when enabled, and cuts a large map picture into tiles.</summary>
public sealed class ScreenShot : Behaviour
{
    private const string MapName = "map_";

    /// <summary>Writes PNG tiles, counted from the bottom left, and their description to "splitImage" in the persistent folder.</summary>
    public void SplitImage(string imagePath, int imageWidth, int imageHeight, int outImageSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outImageSize);
        var image = Texture.Decode(ProfileFolder.Read(imagePath, LoadImageMgr.MostPictureBytes))
            ?? throw new InvalidDataException($"{imagePath} is no PNG or JPEG image.");
        var folder = FileUtils.PersistentDataPath("/splitImage/");

        for (var x = 0; x < imageWidth; x += outImageSize)
        {
            for (var y = 0; y < imageHeight; y += outImageSize)
            {
                var tile = new Texture(Math.Min(outImageSize, imageWidth - x), Math.Min(outImageSize, imageHeight - y));
                tile.CopyFrom(image, x, y);
                ProfileFolder.WriteWhole($"{folder}{MapName}_{y / outImageSize}_{x / outImageSize}.png", tile.EncodePng());
            }
        }

        var description = new Dictionary<string, object?>
        {
            ["mapName"] = MapName,
            ["imageWidth"] = imageWidth,
            ["imageHeight"] = imageHeight,
            ["outImageSize"] = outImageSize,
        };
        ProfileFolder.WriteWhole(folder + "mapSplitData", Encoding.UTF8.GetBytes(Json.Write(description)));
    }

    protected override void OnEnable() => Graphics.SaveScreenshot(FileUtils.PersistentDataPath("ScreenShot.png"));
}
