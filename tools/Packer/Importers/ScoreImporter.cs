namespace Castellan.Packer;

/// <summary>Plays a text score into a WAV file.</summary>
internal sealed class ScoreImporter : Importer
{
    public override void Import(SourceItem input, ArchiveBuilder archive) =>
        archive.AddAsset(input.Path, input.AssetName, ".wav", Synthesiser.Render(Score.Read(input.Path)));
}
