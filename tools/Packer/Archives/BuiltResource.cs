namespace Castellan.Packer;

/// <summary>A resource's sources together with what came of them.</summary>
internal sealed record BuiltResource(ResourceSource Source, Build Build)
{
    public string Id => Source.Id;

    public Contents Contents => Build.Contents;
}
