namespace Castellan.Client;

/// <summary>The shape of an image upload's answer, which the scripts get as text.</summary>
public sealed class UploadResult
{
    public string code = "";
    public string md5 = "";
    public string msg = "";
}
