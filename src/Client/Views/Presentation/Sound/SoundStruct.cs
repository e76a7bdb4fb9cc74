namespace Castellan.Client;

/// <summary>A request to play a clip, as it is kept while the clip loads.</summary>
internal readonly record struct SoundStruct(
    string id, SoundType type, bool loop, float volume, float pitch, float spatialBlend, int priority,
    SoundManager.SoundCallBack? callBack);
