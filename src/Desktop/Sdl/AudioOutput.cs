/*
 * Feeds the mixer's samples to an SDL audio stream. TryOpen opens the stream with Supply as its
 * callback, and the constructor resumes the device; SDL then calls Supply when it needs data,
 * until Dispose destroys the stream.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Castellan.Desktop;

/// <summary>Plays the engine's mix on the default audio device, which asks for more from a thread of its own.</summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int ChunkSamples = 512 * AudioMixer.Channels;

    private readonly SDL_AudioStream* stream;

    private AudioOutput(SDL_AudioStream* stream)
    {
        this.stream = stream;
        AudioMixer.HasDevice = true;
        // SDL opens such a device paused, so HasDevice is already set when playback starts.
        SDL_ResumeAudioStreamDevice(stream);
    }

    /// <summary>Null when there is no device; the game then runs in silence.</summary>
    public static AudioOutput? TryOpen()
    {
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioMixer.Channels, freq = AudioMixer.SampleRate };
        var stream = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)
            ? SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Supply, 0)
            : null;
        if (stream is not null)
            return new AudioOutput(stream);

        Log.Info($"There will be no sound: {SDL_GetError()}");
        return null;
    }

    public void Dispose()
    {
        // This also closes the device opened with the stream, so the flag falls only after
        // playback has ended.
        SDL_DestroyAudioStream(stream);
        AudioMixer.HasDevice = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Supply(nint context, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        var chunk = stackalloc float[ChunkSamples];
        // Only whole chunks are queued, which rounds the request up: 1 byte wanted gives one full
        // chunk, 0 gives none.
        for (; wantedBytes > 0; wantedBytes -= ChunkSamples * sizeof(float))
        {
            AudioMixer.Mix(new Span<float>(chunk, ChunkSamples));
            SDL_PutAudioStreamData(stream, (nint)chunk, ChunkSamples * sizeof(float));
        }
    }
}
